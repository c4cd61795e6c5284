using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Debugging;
using Platform.Tweening;
using Vantor.Utilities;

namespace Vantor;

/// <summary>Members of one <see cref="PoolType"/>, created ahead under this object; free members wait in a queue, oldest first.</summary>
public sealed class Pool : SmartScript
{
    /// <summary>The debug console's watch on which every pool shows its free inactive members out of its size.</summary>
    public const string WatchName = "Pool objects affected";

    private readonly Queue<PoolMember> _instances = new();
    private PoolType? _poolType;

    // The watch texts made so far for the type's size, one per count of inactive members: a pool's members come and
    // go all the time, and each count's text is made once rather than at every change.
    [NonSerialized] private string?[] _watchTexts = [];
    [NonSerialized] private int _watchedSize = -1;

    public PoolType? Type => _poolType;

    /// <summary>Number of free members waiting.</summary>
    public int FreeCount => _instances.Count;

    /// <summary>Keeps the type set on the pool when <paramref name="t"/> is null, then creates the type's members.</summary>
    public void Init(PoolType? t)
    {
        if (t is not null)
            _poolType = t;
        FillPoolWithEmpties();
    }

    public void FillPoolWithEmpties()
    {
        for (var i = 0; i < _poolType!.size; i++)
            SpawnPoolMember();
    }

    /// <summary>Adds one inactive member at the pool's position, as its child.</summary>
    public void SpawnPoolMember()
    {
        var member = EngineObject.Instantiate(_poolType!.prefab!, Transform.Position, Quaternion.Identity, Transform);
        member.SceneObject.SetActive(false);
        _instances.Enqueue(member);
    }

    /// <summary>Hands out the oldest free member at <paramref name="position"/>; grows by one when none is free.</summary>
    public SceneObject Spawn(Vector3 position)
    {
        var member = TakeFree();
        Tweens.Kill(member);
        member.Transform.Position = position;
        member.SceneObject.On();
        member.HideAfter(this, _poolType!.lifetime);
        return member.SceneObject;
    }

    /// <summary>Deactivates the member and queues it as free; a destroyed member is dropped.</summary>
    public void HideEffect(PoolMember member)
    {
        if (!member.Exists())
            return;
        member.SceneObject.Off();
        _instances.Enqueue(member);
    }

    /// <summary>Publishes the watch: free members whose own active flag is off, " / ", the type's size. With several pools the last one to run wins.</summary>
    protected override void Update()
    {
        int inactive = 0;
        foreach (var member in _instances)
        {
            if (member.Exists() && !member.SceneObject.ActiveSelf)
                inactive++;
        }
        int size = _poolType?.size ?? 0;
        if (size != _watchedSize)
        {
            _watchedSize = size;
            Array.Clear(_watchTexts);
        }
        if (inactive >= _watchTexts.Length)
            Array.Resize(ref _watchTexts, Math.Max(inactive + 1, 2 * _watchTexts.Length));
        var text = _watchTexts[inactive] ??= string.Create(CultureInfo.InvariantCulture, $"{inactive} / {size}");
        DebugWatches.Set(WatchName, text);
    }

    private PoolMember TakeFree()
    {
        // A member destroyed by someone else while it sat in the queue is skipped, not handed out.
        while (_instances.TryDequeue(out var member))
        {
            if (member.Exists())
                return member;
        }
        SpawnPoolMember();
        return _instances.Dequeue();
    }
}
