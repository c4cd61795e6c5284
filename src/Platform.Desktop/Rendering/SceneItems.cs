using System.Numerics;

namespace Platform.Desktop.Rendering;

/// <summary>One mesh renderer as this frame draws it, worked out once for every camera and light.</summary>
internal struct SceneItem
{
    public MeshInstance instance;
    public int mesh;
    public int triangles;
    public int layer;

    /// <summary>Centre and half size of the world box around the mesh.</summary>
    public Vector3 centre;
    public Vector3 extents;

    /// <summary>Radius of the sphere around that box.</summary>
    public float radius;

    /// <summary>Alpha below 1: blended, sorted back to front, casts no shadow.</summary>
    public bool transparent;
}

/// <summary>
/// The frame's mesh renderers with their world boxes and GPU instances, gathered once a frame in a list
/// reused from frame to frame.
/// </summary>
/// <remarks>
/// A built shape is drawn as the shared shape of size one with its size folded into the model matrix
/// (<see cref="MeshPrimitives.TryUnitScale"/>): a level's boxes of a dozen sizes are then one mesh and one
/// draw call, not a dozen.
/// </remarks>
internal sealed class SceneItems
{
    private SceneItem[] _items = new SceneItem[1024];

    public int Count { get; private set; }

    public ref readonly SceneItem this[int index] => ref _items[index];

    public void Gather(RenderScene scene, GpuMeshes meshes, long frame)
    {
        Count = 0;
        var renderers = scene.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.TriangleCount == 0)
                continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            if (renderer.DrawsPrimitive && MeshPrimitives.TryUnitScale(renderer.primitive, renderer.size, out var scale))
            {
                mesh = MeshPrimitives.Shared(renderer.primitive, Vector3.One);
                world = Matrix4x4.CreateScale(scale) * world;
            }
            var material = renderer.material;
            var color = material.Exists() ? RaylibConvert.Rgba(material.color) : Vector4.One;
            var emission = material.Exists() ? RaylibConvert.Rgb(material.emissionColor) : Vector3.Zero;
            bool unlit = material.Exists() && material.unlit;
            var (centre, extents) = WorldBox(mesh.Bounds, world);
            if (Count == _items.Length)
                Array.Resize(ref _items, Count * 2);
            _items[Count++] = new SceneItem
            {
                instance = MeshInstance.Create(world, color, emission, unlit),
                mesh = meshes.Slot(mesh, frame),
                triangles = mesh.TriangleCount,
                layer = renderer.SceneObject.Layer,
                centre = centre,
                extents = extents,
                radius = extents.Length(),
                transparent = color.W < 0.999f,
            };
        }
    }

    /// <summary>The world-aligned box around a local box carried by a row-vector matrix.</summary>
    public static (Vector3 Centre, Vector3 Extents) WorldBox(Bounds local, Matrix4x4 world)
    {
        var centre = Vector3.Transform(local.center, world);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z);
        return (centre, extents);
    }
}
