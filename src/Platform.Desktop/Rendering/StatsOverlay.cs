using System.Text;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The developer's frame figures over the picture, top left: frame time, the world renderer's draw calls
/// and triangles (the shadow pass's among them), and the bytes the main thread allocated in the last frame.
/// Shown and hidden with F3 in development runs only. Formats into buffers made once: drawing it
/// allocates nothing, so it does not disturb the figure it shows.
/// </summary>
internal sealed unsafe class StatsOverlay : IDisposable
{
    public const KeyCode ToggleKey = KeyCode.F3;

    private const int FontSize = 20;
    private const int LineHeight = 24;
    private const int Margin = 12;
    private const int TextCapacity = 128;

    private readonly FrameTimes _recent = new(60);
    private readonly char[] _chars = new char[TextCapacity];
    private readonly byte* _utf8 = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(TextCapacity * 3 + 1);
    private long _allocatedAtFrameEnd = GC.GetAllocatedBytesForCurrentThread();
    private long _allocatedLastFrame;

    public bool Shown { get; private set; }

    /// <summary>Once per frame after the engine stepped: toggles on F3 and takes the frame's figures.</summary>
    /// <param name="frameMilliseconds">Wall-clock time of the frame before this one.</param>
    public void Update(double frameMilliseconds)
    {
        if (Platform.Input.GetKeyDown(ToggleKey))
            Shown = !Shown;
        _recent.Add(frameMilliseconds);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        _allocatedLastFrame = allocated - _allocatedAtFrameEnd;
        _allocatedAtFrameEnd = allocated;
    }

    /// <summary>Inside the window's drawing, after every other overlay.</summary>
    public void Draw(RenderStats stats)
    {
        if (!Shown)
            return;
        Raylib.DrawRectangle(Margin / 2, Margin / 2, 430, 4 * LineHeight + Margin, new Raylib_cs.Color(0, 0, 0, 170));
        int y = Margin;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // Interpolation into a span formats in place: no string is made.
        _chars.AsSpan().TryWrite(culture, $"frame {_recent.Last:F1} ms, median {_recent.Percentile(0.5):F1} ms", out int length);
        Line(length, ref y);
        _chars.AsSpan().TryWrite(culture, $"draw calls {stats.DrawCalls} (shadows {stats.ShadowDrawCalls})", out length);
        Line(length, ref y);
        _chars.AsSpan().TryWrite(culture, $"triangles {stats.Triangles} (shadows {stats.ShadowTriangles})", out length);
        Line(length, ref y);
        _chars.AsSpan().TryWrite(culture, $"allocated {_allocatedLastFrame} B last frame", out length);
        Line(length, ref y);
    }

    private void Line(int length, ref int y)
    {
        int bytes = Encoding.UTF8.GetBytes(_chars.AsSpan(0, length), new Span<byte>(_utf8, TextCapacity * 3));
        _utf8[bytes] = 0;
        Raylib.DrawText((sbyte*)_utf8, Margin, y, FontSize, Raylib_cs.Color.RayWhite);
        y += LineHeight;
    }

    public void Dispose() => System.Runtime.InteropServices.NativeMemory.Free(_utf8);
}
