namespace Platform.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip, its pace, and the transitions out of it, tried in order.</summary>
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>Null: the state holds the rest pose (and lasts one second, for exit times).</summary>
    public AnimationClip? clip;

    /// <summary>Plays per second of the clip relative to its own pace; below 0 plays it backwards.</summary>
    public float speed = 1f;

    /// <summary>A float parameter that multiplies <see cref="speed"/> every frame; null or "" for none.</summary>
    public string? speedParameter;

    public AnimatorTransition[] transitions = [];
}
