namespace Platform.Animation;

/// <summary>A component the animation system moves once a frame.</summary>
internal interface IAnimated
{
    /// <summary>Advances by <paramref name="deltaTime"/> scaled seconds and writes the pose.</summary>
    void Animate(float deltaTime);
}
