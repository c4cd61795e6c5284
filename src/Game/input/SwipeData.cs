using System.Numerics;

namespace Vantor.Utilities;

/// <summary>
/// One recognised swipe, in screen pixels (origin bottom-left, y up). The travelled vector is
/// <c>startPosition - endPosition</c>: despite the names, <see cref="startPosition"/> is the newer point.
/// </summary>
public struct SwipeData
{
    /// <summary>Where the touch was when the swipe was recognised.</summary>
    public Vector2 startPosition;

    /// <summary>Where the touch began, or where the previous swipe of the same drag was recognised.</summary>
    public Vector2 endPosition;

    public SwipeDirection direction;
}
