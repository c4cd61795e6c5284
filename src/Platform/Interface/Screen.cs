namespace Platform.Interface;

/// <summary>The running engine's screen, in pixels. Values are those the input source reported this frame.</summary>
public static class Screen
{
    static Screen() => Engine.RegisterResetHook(static () => RequestedMode = null);

    /// <summary>
    /// The window the game asked for last (<see cref="SetResolution"/>), or null when it has not asked in this
    /// launch. The desktop host applies a new request before the next frame is drawn (each request once, by
    /// <see cref="ModeRequests"/>); headless runs have no window and only keep it.
    /// </summary>
    public static WindowMode? RequestedMode { get; private set; }

    /// <summary>How many requests were made in this process: a host applies the mode when this changes.</summary>
    public static int ModeRequests { get; private set; }

    /// <summary>Asks for a window of <paramref name="width"/> x <paramref name="height"/> pixels, or for the whole monitor.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        RequestedMode = new WindowMode(width, height, fullScreen);
        ModeRequests++;
    }

    public static int Width => (int)Engine.RequireCurrent().Input.ScreenSize.X;

    public static int Height => (int)Engine.RequireCurrent().Input.ScreenSize.Y;

    /// <summary>The part of the screen clear of notches and rounded corners; on the desktop, the whole window.</summary>
    public static Rect SafeArea
    {
        get
        {
            var size = Engine.RequireCurrent().Input.ScreenSize;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }
}
