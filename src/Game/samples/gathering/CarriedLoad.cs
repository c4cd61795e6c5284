using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Content;

/// <summary>
/// Shows what a gatherer carries: a bundle that appears with the first unit and grows with the load, and the
/// bool "Carrying" on the gatherer's animation controller, which picks the carrying walk over the empty-handed one.
/// </summary>
public sealed class CarriedLoad : GathererLoadView
{
    private static readonly int _carrying = Animator.StringToHash("Carrying");

    /// <summary>The bundle's object; hidden while the gatherer carries nothing.</summary>
    [Required]
    internal Transform? _bundle;

    /// <summary>The bundle's size with a single unit, as a share of its size with a full load.</summary>
    internal float _smallestShare = 0.35f;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private Vector3 _fullScale;

    protected override void Awake()
    {
        _fullScale = _bundle!.LocalScale;
        _bundle.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        _animator = GetComponentInParent<Animator>();
        base.Start();
    }

    protected override void Show(int gathered)
    {
        bool carrying = gathered > 0;
        if (_animator.Exists())
            _animator.SetBool(_carrying, carrying);
        if (!_bundle.Exists())
            return;
        _bundle.SceneObject.SetActive(carrying);
        if (!carrying)
            return;
        int max = Math.Max(Gatherer!.MaxCarried, 1);
        float share = _smallestShare + (1f - _smallestShare) * Math.Clamp((gathered - 1f) / Math.Max(max - 1, 1), 0f, 1f);
        _bundle.LocalScale = _fullScale * share;
    }
}
