namespace Vantor.Animations;

/// <summary>When a <see cref="DAnimation"/> plays. The numbers are stored by content.</summary>
public enum AnimationPlayMode
{
    /// <summary>Rebuilds its tween and plays every time its component is enabled.</summary>
    PlayOnEnable = 0,

    /// <summary>Plays only when called (<see cref="DAnimation.Play()"/>, <see cref="DAnimation.Restart"/>, a chain).</summary>
    PlayByScript = 1,
}
