using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>
/// Another source's input with the window's size as the screen: a script written for one size, played in a
/// window of another, still lays the interface out and aims the cameras for the window it is drawn in.
/// </summary>
internal sealed class WindowSizedInput(IInputSource inner) : IInputSource
{
    public void Poll(InputFrame frame)
    {
        inner.Poll(frame);
        frame.screenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
