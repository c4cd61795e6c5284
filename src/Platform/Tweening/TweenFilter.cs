namespace Platform.Tweening;

/// <summary>
/// Which tweens a global control applies to: by target, by id (int or string, never boxed), by string id among
/// the tweens of one scene object, or all.
/// </summary>
internal readonly struct TweenFilter
{
    private readonly object? _target;
    private readonly string? _stringId;
    private readonly int _intId;
    private readonly byte _by;

    private TweenFilter(byte by, object? target, int intId, string? stringId)
    {
        _by = by;
        _target = target;
        _intId = intId;
        _stringId = stringId;
    }

    public static TweenFilter All => new(0, null, 0, null);

    public static TweenFilter ByTarget(object target) => new(1, target, 0, null);

    public static TweenFilter ById(int id) => new(2, null, id, null);

    public static TweenFilter ById(string id) => new(3, null, 0, id);

    /// <summary>The tweens with <paramref name="id"/> whose target is <paramref name="owner"/> or one of its components.</summary>
    public static TweenFilter ByIdOn(SceneObject owner, string id) => new(4, owner, 0, id);

    public bool Accepts(TweenCore core) => _by switch
    {
        1 => ReferenceEquals(core.Target, _target),
        2 => core.HasId(_intId),
        3 => core.HasId(_stringId!),
        4 => core.HasId(_stringId!) && IsOn(core.Target),
        _ => true,
    };

    private bool IsOn(object? target) =>
        ReferenceEquals(target, _target) || (target is Component component && ReferenceEquals(component.SceneObject, _target));
}

internal enum TweenControl
{
    Count,
    Kill,
    CompleteAndKill,
    Complete,
    Pause,
    Play,
    Restart,
    Rewind,
}
