using System.Numerics;

namespace Platform;

/// <summary>
/// Draws a mesh with a <see cref="Renderer.material"/>, lit by the scene's lights, at its object's
/// transform: a built shape (<see cref="primitive"/> and <see cref="size"/>), or a mesh set from code.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.Box;

    /// <summary>
    /// The shape's size in its object's space: box edges; sphere diameters; cylinder, capsule and cone
    /// diameter x and height y; plane width x and depth z; quad width x and height y.
    /// </summary>
    public Vector3 size = Vector3.One;

    [NonSerialized] private Mesh? _customMesh;
    [NonSerialized] private Mesh? _builtMesh;
    [NonSerialized] private PrimitiveType _builtType;
    [NonSerialized] private Vector3 _builtSize;

    /// <summary>
    /// The mesh drawn: the one set from code, else the shared mesh of <see cref="primitive"/> at
    /// <see cref="size"/> (null for <see cref="PrimitiveType.None"/>). Setting null goes back to the primitive.
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (_customMesh is not null)
                return _customMesh;
            if (primitive == PrimitiveType.None)
                return null;
            if (_builtMesh is null || _builtType != primitive || _builtSize != size)
            {
                _builtMesh = MeshPrimitives.Shared(primitive, size);
                _builtType = primitive;
                _builtSize = size;
            }
            return _builtMesh;
        }
        set => _customMesh = value;
    }

    /// <summary>True when <see cref="Mesh"/> is the built shape of <see cref="primitive"/> and <see cref="size"/>, not one set from code.</summary>
    public bool DrawsPrimitive => _customMesh is null && primitive != PrimitiveType.None;

    private protected override void Register(RenderScene scene) => scene.MeshList.Add(this);

    private protected override void Unregister(RenderScene scene) => scene.MeshList.Remove(this);
}
