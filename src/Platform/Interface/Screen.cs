namespace Platform.Interface;

/// <summary>The running engine's screen, in pixels. Values are those the input source reported this frame.</summary>
public static class Screen
{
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
