namespace Platform;

/// <summary>
/// A subsystem that takes part in the frame (physics, tweens, the camera brain, audio). Each hook runs at
/// its named point of <see cref="GameLoop.Step"/>, for every system in <see cref="Order"/>, and in the order
/// they were added among equal orders.
/// </summary>
public interface IEngineSystem
{
    /// <summary>
    /// Place among the systems at every hook, lowest first; read once, when the system is added. The camera
    /// system is 1000, so it places the camera after the late tweens (0) whatever order they were added in.
    /// </summary>
    int Order => 0;

    /// <summary>After FixedUpdate, before the physics step (fixed-update tweens).</summary>
    void AfterFixedUpdate(float fixedDeltaTime) { }

    /// <summary>The physics step itself, then its trigger and collision reports.</summary>
    void PhysicsStep(float fixedDeltaTime) { }

    /// <summary>After the pending Start calls, before Update (the interface's pointer events, so that Update sees their effects).</summary>
    void BeforeUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>After Update and the coroutines (frame tweens).</summary>
    void AfterUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>After LateUpdate (late tweens, then the camera brain).</summary>
    void AfterLateUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>When the engine stops.</summary>
    void Shutdown() { }
}
