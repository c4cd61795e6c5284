using System.Numerics;
using Platform;
using Platform.Tweening;

/// <summary>
/// Brings the scene's own piles back a while after they were harvested to nothing, growing in from a sapling,
/// so that a scene left running keeps its gatherers busy. Piles dropped by fleeing gatherers are not listed
/// and stay gone once harvested.
/// </summary>
public sealed class ResourceRegrowth : Behaviour
{
    /// <summary>The piles that grow back.</summary>
    internal List<GatherableResource> _piles = [];

    /// <summary>Seconds of game time from a pile's last unit to its return.</summary>
    internal float _regrowSeconds = 30f;

    /// <summary>Seconds the returning pile takes to grow to its full size.</summary>
    internal float _growSeconds = 1.5f;

    [NonSerialized] private Vector3[] _fullScales = [];
    [NonSerialized] private float[] _emptySince = [];

    protected override void Awake()
    {
        _fullScales = new Vector3[_piles.Count];
        _emptySince = new float[_piles.Count];
        for (int i = 0; i < _piles.Count; i++)
        {
            _fullScales[i] = _piles[i].Exists() ? _piles[i].Transform.LocalScale : Vector3.One;
            _emptySince[i] = -1f;
        }
    }

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        for (int i = 0; i < _piles.Count; i++)
        {
            var pile = _piles[i];
            if (!pile.Exists() || pile.SceneObject.ActiveSelf)
                continue;
            if (_emptySince[i] < 0f)
                _emptySince[i] = now;
            if (now - _emptySince[i] < _regrowSeconds)
                continue;
            _emptySince[i] = -1f;
            var transform = pile.Transform;
            transform.LocalScale = _fullScales[i] * 0.2f;
            // Enabling refills the pile; the sapling is already worth a full pile, only its looks catch up.
            pile.SceneObject.SetActive(true);
            Tweens.Scale(transform, _fullScales[i], _growSeconds).SetEase(Ease.OutBack);
        }
    }
}
