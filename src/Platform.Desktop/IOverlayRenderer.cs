namespace Platform.Desktop;

/// <summary>
/// Draws on top of the world once per frame (the interface layer, debug overlays). The desktop host calls
/// every overlay in order after the 3D picture, inside the window's drawing, with Raylib's 2D state:
/// window pixels from the top-left corner, y down (the engine's screen positions have y up: flip them with
/// <c>screenHeight - y</c>), no depth test, alpha blending on.
/// </summary>
public interface IOverlayRenderer
{
    /// <param name="engine">The running engine; its scenes are as the frame just left them.</param>
    /// <param name="screenWidth">Window width in pixels.</param>
    /// <param name="screenHeight">Window height in pixels.</param>
    void Draw(Engine engine, int screenWidth, int screenHeight);
}
