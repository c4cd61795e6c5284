using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// A connection of our own to the X display, held while the window is closed and opened again so that the
/// server does not reset in between (an X server resets when its last client disconnects, and a new
/// connection made during the reset fails). Does nothing off X11.
/// </summary>
internal sealed partial class DisplayHold : IDisposable
{
    private nint _display;

    private DisplayHold(nint display) => _display = display;

    public static DisplayHold Take()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new DisplayHold(0);
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
            return new DisplayHold(0);
        try
        {
            return new DisplayHold(XOpenDisplay(0));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayHold(0);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    public void Dispose()
    {
        if (_display != 0)
            XCloseDisplay(_display);
        _display = 0;
    }
}
