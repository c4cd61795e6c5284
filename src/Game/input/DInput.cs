using System.Numerics;
using Platform;
using Platform.Interface;

namespace Vantor.Utilities;

/// <summary>
/// This frame's pointer and direction keys, as the game asks for them. Pointer button 0 is the platform's
/// primary button; on a touch screen the first finger drives it. Each direction answers for its arrow key
/// and its WASD letter alike. Values are those of the current frame, read after the frame's input is taken.
/// </summary>
public static class DInput
{
    private static readonly Vector2 _screenUp = new(0f, 1f);

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up; z is 0.</summary>
    public static Vector3 MousePosition => Input.MousePosition;

    public static bool IsMousePressed => Input.GetMouseButtonDown(0);

    public static bool IsMousePressing => Input.GetMouseButton(0);

    public static bool IsMouseReleased => Input.GetMouseButtonUp(0);

    public static bool IsLeftPressed => Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A);

    public static bool IsLeftPressing => Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A);

    public static bool IsLeftReleased => Input.GetKeyUp(KeyCode.LeftArrow) || Input.GetKeyUp(KeyCode.A);

    public static bool IsRightPressed => Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D);

    public static bool IsRightPressing => Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D);

    public static bool IsRightReleased => Input.GetKeyUp(KeyCode.RightArrow) || Input.GetKeyUp(KeyCode.D);

    public static bool IsUpPressed => Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W);

    public static bool IsUpPressing => Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W);

    public static bool IsUpReleased => Input.GetKeyUp(KeyCode.UpArrow) || Input.GetKeyUp(KeyCode.W);

    public static bool IsDownPressed => Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.S);

    public static bool IsDownPressing => Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S);

    public static bool IsDownReleased => Input.GetKeyUp(KeyCode.DownArrow) || Input.GetKeyUp(KeyCode.S);

    /// <summary>Whether any raycast-target interface element lies under the pointer now; false without an interface.</summary>
    public static bool IsMouseOverInterface => EventSystem.IsPointerOverInterface;

    /// <summary>
    /// The clockwise angle in degrees from screen-up to <paramref name="swipe"/>, in (0, 360]: right is 90,
    /// down 180, left 270, and straight up (and a zero swipe) 360, never 0.
    /// </summary>
    public static float GetAngleFromSwipe(Vector2 swipe) => 360f - MathSugar.Angle360(_screenUp, swipe, Vector2.Zero);

    /// <summary>
    /// A unit axis vector pointing away from the swipe's quadrant, the quadrants turned clockwise by
    /// <paramref name="offset"/> degrees: with no offset an upward-leaning swipe gives (0, -1), a rightward
    /// one (-1, 0), a downward one (0, 1), a leftward one (1, 0). The quadrants are not wrapped around 360,
    /// so with no offset a swipe leaning left of straight up by less than 45 degrees, or straight up (whose
    /// angle is 360), gives (0, 0). A swipe on a boundary belongs to the quadrant before it in that order.
    /// </summary>
    public static Vector2 GetDirectionVectorFromSwipe(Vector2 swipe, float offset = 0f)
    {
        float angle = GetAngleFromSwipe(swipe);
        if (angle.Between(offset - 45f, offset + 45f))
            return new Vector2(0f, -1f);
        if (angle.Between(offset + 45f, offset + 135f))
            return new Vector2(-1f, 0f);
        if (angle.Between(offset + 135f, offset + 225f))
            return new Vector2(0f, 1f);
        if (angle.Between(offset + 225f, offset + 315f))
            return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    /// <summary>
    /// The held direction keys as a vector: x is +1 for right (which wins over left) or -1 for left; the
    /// vertical answer is -1 for down (which wins over up) or +1 for up, in y when <paramref name="is3d"/> is
    /// false and in z (forward) otherwise.
    /// </summary>
    public static Vector3 GetDirectionVectorFromArrowKeys(bool is3d = true)
    {
        float x = IsRightPressing ? 1f : IsLeftPressing ? -1f : 0f;
        float vertical = IsDownPressing ? -1f : IsUpPressing ? 1f : 0f;
        return is3d ? new Vector3(x, 0f, vertical) : new Vector3(x, vertical, 0f);
    }

    /// <summary>
    /// As <see cref="GetDirectionVectorFromArrowKeys(bool)"/>, and each held direction's callback runs, in
    /// the order left, right, up, down, even when the opposite key wins its component. Null callbacks are skipped.
    /// </summary>
    public static Vector3 GetDirectionVectorFromArrowKeys(Action? left, Action? right, Action? up, Action? down, bool is3d = true)
    {
        float x = 0f, vertical = 0f;
        if (IsLeftPressing)
        {
            x = -1f;
            left?.Invoke();
        }
        if (IsRightPressing)
        {
            x = 1f;
            right?.Invoke();
        }
        if (IsUpPressing)
        {
            vertical = 1f;
            up?.Invoke();
        }
        if (IsDownPressing)
        {
            vertical = -1f;
            down?.Invoke();
        }
        return is3d ? new Vector3(x, 0f, vertical) : new Vector3(x, vertical, 0f);
    }
}
