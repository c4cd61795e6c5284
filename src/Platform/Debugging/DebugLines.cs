using System.Runtime.InteropServices;

namespace Platform.Debugging;

/// <summary>
/// The debug lines of one engine (<see cref="Engine.DebugLines"/>): filled by <see cref="DebugDraw"/> from
/// game code, read by the renderer after the frame, and purged of expired lines as each frame begins. The
/// store is reused, so recording and purging allocate nothing once it has grown to the frame's needs.
/// </summary>
public sealed class DebugLines
{
    /// <summary>Lines kept at most; more in one go are dropped, so a cast left running with a long duration cannot grow the store without end.</summary>
    public const int Capacity = 8192;

    private readonly List<DebugLine> _lines = [];

    internal DebugLines()
    {
    }

    public int Count => _lines.Count;

    /// <summary>The live lines, oldest first. Valid until the next line is recorded or the next frame begins; do not keep it.</summary>
    public ReadOnlySpan<DebugLine> Lines => CollectionsMarshal.AsSpan(_lines);

    internal void Add(in DebugLine line)
    {
        if (_lines.Count < Capacity)
            _lines.Add(line);
    }

    // A line outlives at least its own frame: with a zero duration, and even when a frame advances the
    // clock by nothing, it is still there for the draw that follows the frame that made it.
    internal void BeginFrame(double now, int frame)
    {
        int kept = 0;
        var lines = CollectionsMarshal.AsSpan(_lines);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Frame >= frame || now < line.Until)
                lines[kept++] = line;
        }
        _lines.RemoveRange(kept, _lines.Count - kept);
    }

    internal void Clear() => _lines.Clear();
}
