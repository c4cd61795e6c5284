namespace Platform.Desktop;

/// <summary>How a desktop run ended.</summary>
public enum DesktopExit
{
    /// <summary>The window was closed or the game quit.</summary>
    Closed = 0,

    /// <summary>The screenshot was written after the frames asked for.</summary>
    ScreenshotWritten = 1,

    /// <summary>The screenshot could not be written (the log says why).</summary>
    ScreenshotFailed = 2,

    /// <summary>The chosen scene is not in the build list, or the build list is empty.</summary>
    NoScene = 3,

    /// <summary>No display to open a window on.</summary>
    NoDisplay = 4,

    /// <summary>A content file was broken; the window showed which until it was closed (the log says it too).</summary>
    BrokenContent = 5,
}
