using System.Numerics;
using Platform.Content;

namespace Platform;

/// <summary>
/// Triangles built in code: positions, normals and texture coordinates per vertex, and three vertex
/// indices per triangle. A triangle faces the side its normal <c>cross(b - a, c - a)</c> points to; in the
/// engine's left-handed axes that is the side from which a, b, c run clockwise on the screen.
/// </summary>
/// <remarks>
/// The renderer uploads a mesh once and again only after a change: every setter bumps <see cref="Version"/>;
/// after editing the arrays in place call <see cref="MarkChanged"/>. At most <see cref="MaxVertices"/>
/// vertices, as the desktop renderer indexes with 16 bits. Meshes are shared by reference, also by
/// <c>Instantiate</c> of an object whose renderer holds one.
/// </remarks>
public sealed class Mesh : Asset
{
    public const int MaxVertices = ushort.MaxValue + 1;

    [NonSerialized] private Vector3[] _positions = [];
    [NonSerialized] private Vector3[] _normals = [];
    [NonSerialized] private Vector2[] _uvs = [];
    [NonSerialized] private int[] _triangles = [];
    [NonSerialized] private Bounds _bounds;
    [NonSerialized] private int _version;

    public Mesh() => Name = "Mesh";

    /// <summary>Vertex positions in the mesh's own space. The array is the mesh's: edit it, then <see cref="MarkChanged"/>.</summary>
    public Vector3[] Positions => _positions;

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals => _normals;

    /// <summary>Texture coordinates, one per vertex (zeros when none were given).</summary>
    public Vector2[] Uvs => _uvs;

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles => _triangles;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The box around the positions, as of the last change.</summary>
    public Bounds Bounds => _bounds;

    /// <summary>Grows with every change; the renderer compares it with what it uploaded.</summary>
    public int Version => _version;

    /// <summary>
    /// Replaces the whole mesh. <paramref name="normals"/> null: worked out from the triangles
    /// (<see cref="RecalculateNormals"/>); <paramref name="uvs"/> null: zeros. The arrays are kept, not copied.
    /// </summary>
    public void SetData(Vector3[] positions, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(triangles);
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"A mesh has at most {MaxVertices} vertices, not {positions.Length}.", nameof(positions));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangles come in threes of indices; {triangles.Length} is not a multiple of 3.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)positions.Length)
                throw new ArgumentException($"Index {triangles[i]} at {i} is outside the {positions.Length} vertices.", nameof(triangles));
        }
        if (normals is not null && normals.Length != positions.Length)
            throw new ArgumentException($"{normals.Length} normals for {positions.Length} vertices.", nameof(normals));
        if (uvs is not null && uvs.Length != positions.Length)
            throw new ArgumentException($"{uvs.Length} texture coordinates for {positions.Length} vertices.", nameof(uvs));
        _positions = positions;
        _triangles = triangles;
        _uvs = uvs ?? new Vector2[positions.Length];
        if (normals is null)
        {
            _normals = new Vector3[positions.Length];
            RecalculateNormals();
        }
        else
        {
            _normals = normals;
        }
        MarkChanged();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _positions.Length)
            _normals = new Vector3[_positions.Length];
        Array.Clear(_normals);
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            float length = _normals[i].Length();
            _normals[i] = length > 0f ? _normals[i] / length : Vector3.UnitY;
        }
        MarkChanged();
    }

    /// <summary>Says that the arrays were edited in place: bounds are recomputed and the renderer uploads again.</summary>
    public void MarkChanged()
    {
        _bounds = Bounds.Enclosing(_positions);
        _version++;
    }
}
