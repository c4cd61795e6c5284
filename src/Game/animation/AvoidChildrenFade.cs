using Platform;

namespace Vantor.Animations;

/// <summary>Keeps the interface graphics of its own object out of a parent's <see cref="FadeAnimation"/>.</summary>
public sealed class AvoidChildrenFade : Component
{
}
