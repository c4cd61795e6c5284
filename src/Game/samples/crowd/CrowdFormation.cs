using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Content;

/// <summary>
/// Shows the leader's followers as a crowd running behind it: it lays out follower slots (<see cref="GridPoint"/>)
/// in rows behind the leader's model, spawns a follower from its template for every follower the leader gains
/// (from where the leader stands, so the newcomers run up into their slots) and leaves one behind for every
/// follower lost: that one stops, falls (the bool "Lost" on its animator) and is gone a moment later. Followers
/// belong to the current level's object, so loading a level clears them with it. One per leader; a crowd larger
/// than the slots shows as many as fit.
/// </summary>
public sealed class CrowdFormation : Behaviour
{
    private static readonly int _lost = Animator.StringToHash("Lost");

    [Required]
    internal Leader? _leader;

    /// <summary>One follower: a template carrying a <see cref="Follower"/>.</summary>
    [Required]
    internal SceneObject? _followerTemplate;

    internal int _columns = 5;
    internal int _rows = 8;

    /// <summary>World units between followers side by side, and between rows.</summary>
    internal float _spacing = 0.72f;
    internal float _rowSpacing = 0.78f;

    /// <summary>How far behind the leader the first row runs, in world units.</summary>
    internal float _firstRowBehind = 1.3f;

    /// <summary>Seconds a follower left behind stays before it is removed.</summary>
    internal float _lostLifetime = 2.5f;

    [NonSerialized] private GridPoint[] _slots = [];
    [NonSerialized] private readonly List<Follower> _followers = [];
    [NonSerialized] private Transform? _formation;

    /// <summary>Followers running in the formation now.</summary>
    public int Count => _followers.Count;

    public IReadOnlyList<Follower> Followers => _followers;

    protected override void Awake()
    {
        var leader = _leader!;
        _formation = new SceneObject("Formation").Transform;
        _formation.SetParent(leader.Transform, false);
        _slots = new GridPoint[Math.Max(_columns, 0) * Math.Max(_rows, 0)];
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = new SceneObject("Slot " + (i + 1));
            slot.Transform.SetParent(_formation, false);
            slot.Transform.LocalPosition = SlotPosition(i);
            _slots[i] = slot.AddComponent<GridPoint>();
        }
    }

    protected override void Update()
    {
        var leader = _leader;
        if (!leader.Exists() || !_formation.Exists())
            return;
        // The slots follow the model's sideways place, so the crowd stays behind the leader as it steers.
        if (leader._modelTransform.Exists())
            _formation.LocalPosition = new Vector3(leader._modelTransform.LocalPosition.X, 0f, 0f);
        int wanted = Math.Clamp(leader.FollowersCount, 0, _slots.Length);
        while (_followers.Count > wanted)
            LeaveBehind(_followers.Count - 1);
        while (_followers.Count < wanted)
            Spawn();
        var heading = leader.Transform.Rotation;
        for (int i = 0; i < _followers.Count; i++)
        {
            if (_followers[i].Exists())
                _followers[i].Transform.Rotation = heading;
        }
    }

    /// <summary>
    /// The slot's place in the formation: rows behind the leader, each filled from the middle outwards
    /// (middle, left, right, further left ...) so that a small crowd runs centred.
    /// </summary>
    private Vector3 SlotPosition(int index)
    {
        int row = index / _columns;
        int seat = index % _columns;
        int side = (seat + 1) / 2 * (seat % 2 == 1 ? -1 : 1);
        float stagger = row % 2 == 1 ? _spacing * 0.25f : 0f;
        return new Vector3(side * _spacing + stagger, 0f, -(_firstRowBehind + row * _rowSpacing));
    }

    private void Spawn()
    {
        var slot = _slots[_followers.Count];
        var leader = _leader!;
        var from = leader._modelTransform.Exists() ? leader._modelTransform.Position : leader.Transform.Position;
        var level = LevelManager.Instance?.CurrentLevelObject;
        var copy = Instantiate(_followerTemplate!, from, leader.Transform.Rotation, level.Exists() ? level.Transform : null);
        var follower = copy.GetComponent<Follower>();
        if (follower is null)
        {
            Destroy(copy);
            throw new InvalidOperationException($"CrowdFormation '{Name}': its follower template '{_followerTemplate!.Name}' carries no Follower.");
        }
        follower.TargetTransform = slot.Transform;
        slot.LinkedFollower = follower;
        _followers.Add(follower);
    }

    private void LeaveBehind(int index)
    {
        var follower = _followers[index];
        _followers.RemoveAt(index);
        _slots[index].LinkedFollower = null;
        if (!follower.Exists())
            return;
        follower.GoAway();
        follower.TargetTransform = null;
        var animator = follower.GetComponent<Animator>();
        if (animator.Exists())
            animator.SetBool(_lost, true);
        Destroy(follower.SceneObject, _lostLifetime);
    }
}
