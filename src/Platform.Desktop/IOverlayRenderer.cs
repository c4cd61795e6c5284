namespace Platform.Desktop;

/// <summary>Draws over the 3D world: the desktop host calls it once per frame, after the world, inside the frame's drawing.</summary>
public interface IOverlayRenderer
{
    void Draw(Engine engine, int screenWidth, int screenHeight);
}
