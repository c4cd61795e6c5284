using System.Numerics;
using Platform.Desktop.Rendering;
using Platform.Interface;
using Raylib_cs;
using Image = Platform.Interface.Image;
using RaylibColor = Raylib_cs.Color;
using Rect = Platform.Interface.Rect;

namespace Platform.Desktop.Interface;

/// <summary>
/// Draws the interface over the world: the root canvases of the engine's <see cref="EventSystem"/> in their
/// drawing order, each canvas's graphics in hierarchy order (a parent before its children, later siblings on
/// top). Every element is drawn through its world matrix, so rotation and scale (punches, tweens) show; the
/// engine's screen points (origin bottom-left, y up) become raylib's (origin top-left, y down) here and
/// nowhere else. Fonts and textures are loaded on the first draw, inside the window's GL context.
/// Drawing allocates nothing per frame: shapes go through one reused buffer, text layouts are rebuilt
/// only when the text changes.
/// </summary>
public sealed partial class InterfaceRenderer : IOverlayRenderer, IDisposable
{
    private readonly ShapeBuffer _shape = new();
    private readonly Dictionary<RawImage, RenderTexture2D> _renderTargets = [];
    private FontLibrary? _fonts;
    private TextureCache? _textures;
    private string _contentRoot = "";
    private float _screenHeight;

    /// <summary>Shows <paramref name="target"/> in <paramref name="image"/> instead of its texture path (a camera that renders into a texture).</summary>
    public void SetRenderTarget(RawImage image, RenderTexture2D target) => _renderTargets[image] = target;

    public void ClearRenderTarget(RawImage image) => _renderTargets.Remove(image);

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(engine);
        DrawInterface(engine, screenHeight);
        DrawDebugConsole(engine.DebugConsole, screenWidth, screenHeight);
    }

    private void DrawInterface(Engine engine, int screenHeight)
    {
        var events = engine.GetSystem<EventSystem>();
        if (events is null || events.Canvases.Count == 0)
            return;
        _fonts ??= new FontLibrary();
        _textures ??= new TextureCache();
        _contentRoot = engine.Options.ContentRoot;
        _screenHeight = screenHeight;
        events.RefreshCanvases();

        // Flushing first draws what came before with its own state and leaves the batch in quad mode, which
        // is the only mode used below: raylib resets a draw call's texture when the mode changes.
        Rlgl.DrawRenderBatchActive();
        // Shapes are wound counter-clockwise with y up, which is clockwise once y points down.
        Rlgl.DisableBackfaceCulling();
        var canvases = events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            DrawTree(canvases[i].SceneObject);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _textures?.Dispose();
        _fonts = null;
        _textures = null;
    }

    private void DrawTree(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Graphic graphic && graphic.IsActiveAndEnabled)
                DrawGraphic(graphic);
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
                DrawTree(child);
        }
    }

    private void DrawGraphic(Graphic graphic)
    {
        switch (graphic)
        {
            case Image image:
                DrawImage(image);
                break;
            case RawImage raw:
                DrawRawImage(raw);
                break;
            case Text text:
                DrawText(text);
                break;
        }
    }

    private void DrawImage(Image image)
    {
        var color = image.DrawColor;
        if (color.a <= 0f)
            return;
        var transform = image.RectTransform;
        var m = transform.LocalToWorldMatrix;
        var rect = transform.Rect;
        Texture2D? texture = image.sprite is { Length: > 0 } path ? _textures!.Get(path, _contentRoot) : null;
        if (texture is { } t && image.preserveAspect)
            rect = ImageShape.PreserveAspect(rect, new Vector2(t.Width, t.Height));
        var radii = ImageShape.FitRadii(rect.Size, image.cornerRadii);
        float largest = MathF.Max(MathF.Max(radii.X, radii.Y), MathF.Max(radii.Z, radii.W));
        ImageShape.Build(rect, radii, Segments(largest * AxisScale(m.M11, m.M12)), image.fillMethod, image.fillOrigin, image.fillClockwise, image.FillAmount, _shape);
        uint textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        for (int i = 0; i < _shape.PieceCount; i++)
            FillPolygon(_shape.GetPiece(i), m, rect, flipV: false, textureId, color);
    }

    private void DrawRawImage(RawImage raw)
    {
        var color = raw.DrawColor;
        if (color.a <= 0f)
            return;
        uint textureId;
        bool flipV;
        if (_renderTargets.TryGetValue(raw, out var target))
        {
            // A render texture's rows run bottom to top.
            textureId = target.Texture.Id;
            flipV = true;
        }
        else if (raw.renderTexture.Exists())
        {
            if (!RenderTargets.TryGetTexture(raw.renderTexture, out var colour))
                return;
            textureId = colour.Id;
            flipV = true;
        }
        else if (raw.texture is { Length: > 0 } path && _textures!.Get(path, _contentRoot) is { } texture)
        {
            textureId = texture.Id;
            flipV = false;
        }
        else
        {
            return;
        }
        var transform = raw.RectTransform;
        var rect = transform.Rect;
        ImageShape.Build(rect, Vector4.Zero, 1, ImageFillMethod.None, 0, true, 1f, _shape);
        FillPolygon(_shape.GetPiece(0), transform.LocalToWorldMatrix, rect, flipV, textureId, color);
    }

    // Enough segments that a corner's chords stay within about half a pixel of the arc.
    private static int Segments(float radiusPixels) => radiusPixels <= 0.5f ? 1 : System.Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPixels) * 1.6f), 2, 24);

    private static float AxisScale(float x, float y) => MathF.Sqrt(x * x + y * y);

    // A convex polygon as a fan of triangles, each sent as a quad with its last corner twice, as raylib
    // itself draws triangle fans, so the batch never leaves quad mode.
    private void FillPolygon(ReadOnlySpan<Vector2> points, in Matrix4x4 m, Rect uvRect, bool flipV, uint textureId, Color color)
    {
        if (points.Length < 3)
            return;
        var c = ToRaylib(color);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(points[0], m, uvRect, flipV);
            Vertex(points[i], m, uvRect, flipV);
            Vertex(points[i + 1], m, uvRect, flipV);
            Vertex(points[i + 1], m, uvRect, flipV);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector2 local, in Matrix4x4 m, Rect uvRect, bool flipV)
    {
        float u = uvRect.Width > 0f ? (local.X - uvRect.XMin) / uvRect.Width : 0f;
        float v = uvRect.Height > 0f ? (uvRect.YMax - local.Y) / uvRect.Height : 0f;
        Rlgl.TexCoord2f(u, flipV ? 1f - v : v);
        ScreenVertex(local, m);
    }

    private void ScreenVertex(Vector2 local, in Matrix4x4 m)
    {
        var p = Vector2.Transform(local, m);
        Rlgl.Vertex2f(p.X, _screenHeight - p.Y);
    }

    private static RaylibColor ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float channel) => (byte)(System.Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
