using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine meshes, one per <see cref="Platform.Mesh"/> instance: uploaded on first draw,
/// again when the mesh's version moves, and freed when the mesh has not been drawn for a while (pooled and
/// generated meshes come and go). Each live copy has a small slot number, reused after it is freed, by
/// which draw lists group instances of one mesh.
/// </summary>
/// <remarks>
/// Winding: the engine's triangles run clockwise on screen (their normal <c>cross(b - a, c - a)</c> faces
/// the viewer in left-handed axes). The picture's Z mirror keeps them clockwise in OpenGL's window, where
/// front faces run counter-clockwise; so each triangle is uploaded as (a, c, b), and OpenGL's default
/// back-face culling then removes exactly the faces that point away.
/// </remarks>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    public const int EvictAfterFrames = 600;

    private readonly Dictionary<Platform.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Mesh> _stale = [];
    private readonly List<Raylib_cs.Mesh> _bySlot = [];
    private readonly Stack<int> _freeSlots = new();
    private long _lastSweep;

    private sealed class Entry
    {
        public Raylib_cs.Mesh gpu;
        public int version;
        public long lastUsed;
        public int slot;
    }

    public int Count => _entries.Count;

    /// <summary>The slot of <paramref name="mesh"/>'s GPU copy, uploading it if it is new or changed.</summary>
    public int Slot(Platform.Mesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _bySlot.Count;
            entry = new Entry { gpu = Upload(mesh), version = mesh.Version, slot = slot };
            if (slot == _bySlot.Count)
                _bySlot.Add(entry.gpu);
            else
                _bySlot[slot] = entry.gpu;
            _entries.Add(mesh, entry);
        }
        else if (entry.version != mesh.Version)
        {
            Raylib.UnloadMesh(entry.gpu);
            entry.gpu = Upload(mesh);
            entry.version = mesh.Version;
            _bySlot[entry.slot] = entry.gpu;
        }
        entry.lastUsed = frame;
        return entry.slot;
    }

    /// <summary>The GPU mesh in <paramref name="slot"/>, valid until the next <see cref="Sweep"/>.</summary>
    public Raylib_cs.Mesh this[int slot] => _bySlot[slot];

    /// <summary>Frees the meshes not drawn for <see cref="EvictAfterFrames"/> frames; cheap to call every frame.</summary>
    public void Sweep(long frame)
    {
        if (frame - _lastSweep < EvictAfterFrames)
            return;
        _lastSweep = frame;
        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.lastUsed > EvictAfterFrames)
                _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            var entry = _entries[mesh];
            Raylib.UnloadMesh(entry.gpu);
            _bySlot[entry.slot] = default;
            _freeSlots.Push(entry.slot);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private static Raylib_cs.Mesh Upload(Platform.Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var triangles = mesh.Triangles;
        var gpu = new Raylib_cs.Mesh(positions.Length, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        for (int i = 0; i < positions.Length; i++)
        {
            gpu.Vertices[3 * i] = positions[i].X;
            gpu.Vertices[3 * i + 1] = positions[i].Y;
            gpu.Vertices[3 * i + 2] = positions[i].Z;
            gpu.Normals[3 * i] = normals[i].X;
            gpu.Normals[3 * i + 1] = normals[i].Y;
            gpu.Normals[3 * i + 2] = normals[i].Z;
            gpu.TexCoords[2 * i] = uvs[i].X;
            gpu.TexCoords[2 * i + 1] = uvs[i].Y;
        }
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            gpu.Indices[t] = (ushort)triangles[t];
            gpu.Indices[t + 1] = (ushort)triangles[t + 2];
            gpu.Indices[t + 2] = (ushort)triangles[t + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadMesh(entry.gpu);
        _entries.Clear();
        _bySlot.Clear();
        _freeSlots.Clear();
    }
}
