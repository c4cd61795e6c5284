using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// A GPU buffer of <see cref="MeshInstance"/>s, written once a frame and read by the instanced draws of
/// one camera's passes. Grows (by doubling) when a frame needs more room; never shrinks.
/// </summary>
/// <remarks>
/// Each camera has its own buffer: writing one buffer twice in a frame would make the driver wait for the
/// draws that still read the first contents.
/// </remarks>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    // Attribute locations, as the shaders declare them: the model's four rows, the normal matrix's three,
    // colour and emission.
    private const uint ModelLocation = 3;
    private const uint NormalLocation = 7;
    private const uint ColorLocation = 10;
    private const uint EmissionLocation = 11;

    private uint _buffer;
    private int _capacity;
    private int _written;

    /// <summary>
    /// Starts a frame's writing from the buffer's start, with room for <paramref name="total"/> instances:
    /// growing drops the buffer's contents, so it happens here, before anything of the frame is written.
    /// </summary>
    public void Begin(int total)
    {
        _written = 0;
        if (total > _capacity)
            Grow(total);
    }

    /// <summary>Copies <paramref name="instances"/> after what this frame wrote; returns the index of the first of them.</summary>
    public int Write(ReadOnlySpan<MeshInstance> instances)
    {
        int first = _written;
        if (instances.IsEmpty)
            return first;
        int needed = first + instances.Length;
        if (needed > _capacity)
            throw new InvalidOperationException($"{needed} instances written after room for {_capacity} was made.");
        fixed (MeshInstance* data = instances)
            Rlgl.UpdateVertexBuffer(_buffer, data, instances.Length * MeshInstance.Stride, first * MeshInstance.Stride);
        _written = needed;
        return first;
    }

    private void Grow(int needed)
    {
        int capacity = System.Math.Max(needed, System.Math.Max(_capacity * 2, 256));
        if (_buffer != 0)
            Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = Rlgl.LoadVertexBuffer(null, capacity * MeshInstance.Stride, true);
        _capacity = capacity;
    }

    /// <summary>
    /// Points the instance attributes of the bound mesh's vertex array at the instances from
    /// <paramref name="first"/> on.
    /// </summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(_buffer);
        int offset = first * MeshInstance.Stride;
        for (uint row = 0; row < 4; row++)
            Attribute(ModelLocation + row, 4, offset + (int)row * 16);
        for (uint row = 0; row < 3; row++)
            Attribute(NormalLocation + row, 3, offset + 64 + (int)row * 16);
        Attribute(ColorLocation, 4, offset + 112);
        Attribute(EmissionLocation, 4, offset + 128);
    }

    private static void Attribute(uint location, int components, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, Gl.Float, false, MeshInstance.Stride, offset);
        Gl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        if (_buffer != 0)
            Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _capacity = 0;
    }
}
