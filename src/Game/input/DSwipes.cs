using System.Numerics;
using Platform;

namespace Vantor.Utilities;

/// <summary>
/// Watches the touches every frame and raises <see cref="SwipeHappened"/> when a touch has travelled more
/// than <see cref="minDistanceForSwipe"/> pixels on either axis from its anchor, the point where it began or
/// where its last swipe was recognised. A recognised swipe moves the anchor to the touch, so a long drag
/// raises a swipe each time it has again travelled past the threshold, and its release may raise one more.
/// All touches share the one pair of points; the pair is only ever overwritten by touches.
/// </summary>
public sealed class DSwipes : Behaviour, ILazy
{
    /// <summary>When set, a swipe is recognised only as the finger lifts; otherwise also while it moves.</summary>
    public bool detectSwipeOnlyAfterRelease;

    /// <summary>Pixels of travel on one axis that a swipe must exceed.</summary>
    public float minDistanceForSwipe = 10f;

    /// <summary>The latest touch position: the current point, despite the name.</summary>
    public Vector2 fingerDownPosition;

    /// <summary>The anchor, despite the name.</summary>
    public Vector2 fingerUpPosition;

    /// <summary>
    /// Raised on the main thread, during Update, once per recognised swipe of any <see cref="DSwipes"/>. It is
    /// process-wide and outlives scenes and launches: listeners unsubscribe themselves.
    /// </summary>
    public static event Action<SwipeData>? SwipeHappened;

    protected override void Update()
    {
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    fingerUpPosition = touch.position;
                    fingerDownPosition = touch.position;
                    break;
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                    fingerDownPosition = touch.position;
                    DetectSwipe();
                    break;
                case TouchPhase.Ended:
                    fingerDownPosition = touch.position;
                    DetectSwipe();
                    break;
            }
        }
    }

    private void DetectSwipe()
    {
        if (!SwipeDistanceCheckMet())
            return;
        if (IsVerticalSwipe())
            SendSwipe(fingerDownPosition.Y - fingerUpPosition.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down);
        else
            SendSwipe(fingerDownPosition.X - fingerUpPosition.X > 0f ? SwipeDirection.Right : SwipeDirection.Left);
        fingerUpPosition = fingerDownPosition;
    }

    // Equal travel on both axes counts as horizontal.
    private bool IsVerticalSwipe() => VerticalMovementDistance() > HorizontalMovementDistance();

    private bool SwipeDistanceCheckMet() =>
        VerticalMovementDistance() > minDistanceForSwipe || HorizontalMovementDistance() > minDistanceForSwipe;

    private float VerticalMovementDistance() => MathF.Abs(fingerDownPosition.Y - fingerUpPosition.Y);

    private float HorizontalMovementDistance() => MathF.Abs(fingerDownPosition.X - fingerUpPosition.X);

    private void SendSwipe(SwipeDirection direction) =>
        SwipeHappened?.Invoke(new SwipeData { startPosition = fingerDownPosition, endPosition = fingerUpPosition, direction = direction });
}
