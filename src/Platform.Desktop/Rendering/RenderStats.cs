namespace Platform.Desktop.Rendering;

/// <summary>
/// What the world renderer sent to the GPU during the last frame: draw calls and triangles, those of the
/// shadow maps counted apart (they are in the totals too). Reset at the start of every frame; read after it.
/// </summary>
public sealed class RenderStats
{
    /// <summary>Every draw call of the frame: shadow maps, meshes, sprites, particles, world text, debug lines.</summary>
    public int DrawCalls { get; private set; }

    public int ShadowDrawCalls { get; private set; }

    public long Triangles { get; private set; }

    public long ShadowTriangles { get; private set; }

    /// <summary>Mesh renderers drawn in the cameras' pictures (each counted once per camera that saw it).</summary>
    public int MeshesDrawn { get; private set; }

    internal void Reset()
    {
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        Triangles = 0;
        ShadowTriangles = 0;
        MeshesDrawn = 0;
    }

    internal void Draw(long triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    internal void ShadowDraw(long triangles)
    {
        Draw(triangles);
        ShadowDrawCalls++;
        ShadowTriangles += triangles;
    }

    internal void Meshes(int count) => MeshesDrawn += count;

    internal void Batched((int DrawCalls, long Triangles) drawn)
    {
        DrawCalls += drawn.DrawCalls;
        Triangles += drawn.Triangles;
    }
}
