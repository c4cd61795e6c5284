namespace Platform.Animation;

/// <summary>
/// Moves every enabled <see cref="ClipPlayer"/> and <see cref="Animator"/> of one engine once a frame, in the
/// order they were enabled: after Update, the coroutines and the frame tweens (its <see cref="Order"/> puts it
/// after them), before LateUpdate. So a clip owns the transforms it moves over a tween of the same values, and
/// LateUpdate work (a tail, a look-at) sees this frame's pose and may change it. Time is scaled game time, so
/// a paused game holds every pose. Added to the engine by the first player or animator to be enabled.
/// </summary>
internal sealed class AnimationSystem : IEngineSystem
{
    private readonly List<IAnimated> _animated = [];

    /// <summary>After the frame tweens (0), before the camera system (1000).</summary>
    public int Order => 100;

    public static AnimationSystem Of(Engine engine) =>
        engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    public void Add(IAnimated animated)
    {
        if (!_animated.Contains(animated))
            _animated.Add(animated);
    }

    public void Remove(IAnimated animated) => _animated.Remove(animated);

    void IEngineSystem.AfterUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // Animating runs no game code, so the list cannot change during the walk.
        var animated = _animated;
        for (int i = 0; i < animated.Count; i++)
            animated[i].Animate(deltaTime);
    }
}
