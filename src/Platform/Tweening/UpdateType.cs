namespace Platform.Tweening;

/// <summary>Where in the frame a tween advances.</summary>
public enum UpdateType
{
    /// <summary>After Update, the coroutines and frame tasks.</summary>
    Normal,

    /// <summary>After LateUpdate, before the camera brain places the camera.</summary>
    Late,

    /// <summary>Each physics step, after FixedUpdate and before the physics step, by the fixed step.</summary>
    Fixed,

    /// <summary>Only when <see cref="Tweens.ManualUpdate(float, float)"/> is called, by the deltas it is given.</summary>
    Manual,
}
