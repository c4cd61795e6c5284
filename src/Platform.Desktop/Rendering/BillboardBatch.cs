using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Sprites, particles and world text as flat quads through a Raylib batch of their own: one draw call per
/// texture run, all particles of the frame in as few as the batch allows. Unlit; fog is applied per quad on
/// the CPU, so they fade into the distance like the lit meshes. Drawn after the meshes, depth-tested but
/// not written, from both sides.
/// </summary>
/// <remarks>
/// The batch is ours rather than Raylib's default one so that its draw calls can be counted: Raylib issues
/// one per entry of the batch's draw list when it flushes, and this class flushes it itself before it
/// would overflow.
/// </remarks>
internal sealed unsafe class BillboardBatch : IDisposable
{
    /// <summary>Quads the batch holds before it is drawn and refilled.</summary>
    private const int BatchQuads = 8192;

    /// <summary>Raylib draws a batch on its own once its draw list holds this many texture runs (RL_DEFAULT_BATCH_DRAWCALLS).</summary>
    private const int BatchDrawLimit = 256;

    private readonly TextureCache _textures;
    private readonly WorldFont _font;
    private readonly Texture2D _particleTexture;
    private readonly RenderBatch* _batch;
    private int _quads;
    private int _drawCalls;
    private long _triangles;

    // This camera's view, set by Begin.
    private Vector3 _cameraPosition;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;
    private RenderSettings _environment = null!;

    public BillboardBatch(TextureCache textures, WorldFont font)
    {
        _textures = textures;
        _font = font;
        // A soft-edged disc: particles read as round puffs rather than squares.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.65f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
        _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
    }

    public void Begin(Camera camera, RenderSettings environment)
    {
        var t = camera.Transform;
        _cameraPosition = t.Position;
        _cameraRight = t.Right;
        _cameraUp = t.Up;
        _environment = environment;
        _drawCalls = 0;
        _triangles = 0;
        _quads = 0;
        // Drawing the batch that was active before is part of switching.
        Rlgl.SetRenderBatchActive(_batch);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    /// <summary>Draws what is left and goes back to Raylib's default batch; returns the draw calls and triangles since <see cref="Begin"/>.</summary>
    public (int DrawCalls, long Triangles) End()
    {
        Count();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
        return (_drawCalls, _triangles);
    }

    // Draws the batch before it would overflow on its own, so that every draw call is counted.
    private void MakeRoom(int quads)
    {
        if (_quads + quads <= BatchQuads && _batch->DrawCounter < BatchDrawLimit - 1)
            return;
        Count();
        Rlgl.DrawRenderBatch(_batch);
    }

    // Raylib draws every entry of the batch's draw list, or nothing when no vertex was given.
    private void Count()
    {
        if (_quads > 0)
        {
            _drawCalls += _batch->DrawCounter;
            _triangles += 2L * _quads;
        }
        _quads = 0;
    }

    public void Sprite(SpriteRenderer sprite)
    {
        var t = sprite.Transform;
        var scale = t.LossyScale;
        var halfWidth = sprite.size.X * scale.X * 0.5f;
        var halfHeight = sprite.size.Y * scale.Y * 0.5f;
        var right = (sprite.billboard ? _cameraRight : t.Right) * halfWidth;
        var up = (sprite.billboard ? _cameraUp : t.Up) * halfHeight;
        var colour = sprite.color;
        if (sprite.material.Exists())
            colour = Multiply(colour, sprite.material.color);
        var centre = t.Position;
        uint texture = _textures.TryGet(sprite.texture, out var loaded) ? loaded.Id : Rlgl.GetTextureIdDefault();
        MakeRoom(1);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Quad(centre, right, up, Fogged(colour, centre), 0f, 0f, 1f, 1f);
        Rlgl.End();
    }

    public void Particles(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.IsEmpty)
            return;
        MakeRoom(particles.Length);
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = system.WorldPosition(p);
            float half = system.SizeOf(p) * 0.5f;
            Quad(centre, _cameraRight * half, _cameraUp * half, Fogged(system.ColorOf(p), centre), 0f, 0f, 1f, 1f);
        }
        Rlgl.End();
    }

    public void Text(TextMesh text)
    {
        var content = text.text;
        if (string.IsNullOrEmpty(content))
            return;
        var font = _font.Font;
        var t = text.Transform;
        var scale = t.LossyScale;
        float unit = text.size * scale.Y / font.BaseSize;
        float spacing = _font.Spacing;
        var right = (text.billboard ? _cameraRight : t.Right) * (unit * scale.X / MathF.Max(scale.Y, 1e-6f));
        var down = -(text.billboard ? _cameraUp : t.Up) * unit;
        var origin = t.Position;
        var colour = ToBytes(Fogged(text.color, origin));

        int lines = 1;
        for (int i = 0; i < content.Length; i++)
        {
            if (content[i] == '\n')
                lines++;
        }
        float blockHeight = lines * font.BaseSize;
        int column = (int)text.anchor % 3;
        int row = (int)text.anchor / 3;
        float top = row switch { 0 => 0f, 1 => -blockHeight * 0.5f, _ => -blockHeight };

        var texture = font.Texture;
        MakeRoom(content.Length);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = LineEnd(content, start);
            float width = LineWidth(font, content, start, end, spacing);
            float x = column switch { 0 => 0f, 1 => -width * 0.5f, _ => -width };
            float y = top + line * font.BaseSize;
            for (int i = start; i < end; i++)
            {
                int index = Raylib.GetGlyphIndex(font, content[i]);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (content[i] != ' ')
                {
                    float pad = font.GlyphPadding;
                    float gx = x + glyph.OffsetX - pad;
                    float gy = y + glyph.OffsetY - pad;
                    float gw = rec.Width + 2f * pad;
                    float gh = rec.Height + 2f * pad;
                    // Text space runs right and down from the top-left of the block.
                    var centre = origin + right * (gx + gw * 0.5f) + down * (gy + gh * 0.5f);
                    Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                    QuadCorners(centre, right * (gw * 0.5f), -down * (gh * 0.5f),
                        (rec.X - pad) / texture.Width, (rec.Y - pad) / texture.Height,
                        (rec.X + rec.Width + pad) / texture.Width, (rec.Y + rec.Height + pad) / texture.Height);
                }
                x += Advance(glyph, rec) + spacing;
            }
            start = end + 1;
        }
        Rlgl.End();
    }

    private static int LineEnd(string text, int start)
    {
        int end = text.IndexOf('\n', start);
        return end < 0 ? text.Length : end;
    }

    private static float LineWidth(Font font, string text, int start, int end, float spacing)
    {
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            int index = Raylib.GetGlyphIndex(font, text[i]);
            width += Advance(font.Glyphs[index], font.Recs[index]) + (i + 1 < end ? spacing : 0f);
        }
        return width;
    }

    private static float Advance(GlyphInfo glyph, Rectangle rec) => glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;

    private Color Fogged(Color colour, Vector3 at)
    {
        float fog = _environment.FogAmount(Vector3.Distance(at, _cameraPosition));
        if (fog <= 0f)
            return colour;
        var f = _environment.fogColor;
        return new Color(colour.r + (f.r - colour.r) * fog, colour.g + (f.g - colour.g) * fog, colour.b + (f.b - colour.b) * fog, colour.a);
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static Raylib_cs.Color ToBytes(Color c) => RaylibConvert.ToRaylib(c);

    private void Quad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Color colour, float u0, float v0, float u1, float v1)
    {
        var c = ToBytes(colour);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        QuadCorners(centre, halfRight, halfUp, u0, v0, u1, v1);
    }

    // Texture rows run top to bottom: v0 is the top edge.
    private void QuadCorners(Vector3 centre, Vector3 halfRight, Vector3 halfUp, float u0, float v0, float u1, float v1)
    {
        var a = centre - halfRight - halfUp;
        var b = centre + halfRight - halfUp;
        var c = centre + halfRight + halfUp;
        var d = centre - halfRight + halfUp;
        _quads++;
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    public void Dispose()
    {
        Rlgl.UnloadRenderBatch(*_batch);
        System.Runtime.InteropServices.NativeMemory.Free(_batch);
        Raylib.UnloadTexture(_particleTexture);
    }
}
