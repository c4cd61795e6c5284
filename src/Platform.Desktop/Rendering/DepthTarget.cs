using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// A framebuffer with a depth texture and no colour: a light's shadow map, or the depth texture a camera
/// was asked for. Made for one size and remade by <see cref="Resize"/>.
/// </summary>
internal sealed class DepthTarget : IDisposable
{
    private uint _framebuffer;

    /// <param name="width">Texels across.</param>
    /// <param name="height">Texels down.</param>
    /// <param name="comparing">
    /// Read as a shadow map: sampled through <c>sampler2DShadow</c>, each read compares and filters 2x2
    /// texels. Otherwise a plain depth texture, read as numbers.
    /// </param>
    public DepthTarget(int width, int height, bool comparing)
    {
        Comparing = comparing;
        Make(width, height);
    }

    public bool Comparing { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Depth from 0 (near) to 1 (far), bottom row first.</summary>
    public Texture2D Texture { get; private set; }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        Free();
        Make(width, height);
    }

    /// <summary>Draws go here until <see cref="End"/>; the viewport covers the texture and depth is cleared.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to the window (or the target texture) of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static void End(uint framebuffer, int width, int height)
    {
        if (framebuffer == 0)
            Rlgl.DisableFramebuffer();
        else
            Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    private void Make(int width, int height)
    {
        Width = System.Math.Max(width, 1);
        Height = System.Math.Max(height, 1);
        _framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Width, Height, false);
        Rlgl.EnableFramebuffer(_framebuffer);
        // Depth only: without these a framebuffer with no colour is incomplete on strict drivers.
        Gl.DrawBuffer(Gl.None);
        Gl.ReadBuffer(Gl.None);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
            throw new InvalidOperationException($"A {Width}x{Height} depth framebuffer is not complete on this OpenGL.");
        Gl.BindTexture(Gl.Texture2D, depth);
        int filter = Comparing ? Gl.Linear : Gl.Nearest;
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, filter);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, filter);
        if (Comparing)
        {
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareMode, Gl.CompareRefToTexture);
            Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareFunc, Gl.Lequal);
        }
        Gl.BindTexture(Gl.Texture2D, 0);
        Texture = new Texture2D { Id = depth, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private void Free()
    {
        // Deletes the attached depth texture with the framebuffer.
        if (_framebuffer != 0)
            Rlgl.UnloadFramebuffer(_framebuffer);
        _framebuffer = 0;
    }

    public void Dispose() => Free();
}
