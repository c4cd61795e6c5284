namespace Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="to"/>: taken on the first frame its conditions all
/// hold and, with <see cref="hasExitTime"/>, the state has played at least <see cref="exitTime"/> of its clip.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The name of the state it leads to.</summary>
    public string to = "";

    /// <summary>Cross-fade seconds; 0 cuts.</summary>
    public float duration = 0.25f;

    public AnimatorCondition[] conditions = [];

    /// <summary>Waits for the state's play to reach <see cref="exitTime"/> as well.</summary>
    public bool hasExitTime;

    /// <summary>Plays of the state's clip: 1 is the end of the first, 0.5 its middle, 2 the end of the second loop.</summary>
    public float exitTime = 1f;

    /// <summary>An any-state transition may start its own state again (off by default: a held bool would restart it every frame).</summary>
    public bool canTransitionToSelf;
}
