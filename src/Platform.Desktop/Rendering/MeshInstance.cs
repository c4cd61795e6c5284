using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform.Desktop.Rendering;

/// <summary>
/// One drawn copy of a mesh as the GPU reads it, per instance: where it stands and how it looks. Every
/// renderer of a frame becomes one of these, so renderers of one mesh share a draw call whatever their
/// colours.
/// </summary>
/// <remarks>
/// The shader reads each matrix as four (or three) vec4 attributes, one per row of the row-vector
/// <see cref="Matrix4x4"/>; a row of the row-vector form is a column of the column-vector form GLSL
/// multiplies with, so the fields go to the GPU as they are, without a transpose.
/// </remarks>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    /// <summary>Bytes from one instance to the next in the instance buffer.</summary>
    public const int Stride = 144;

    /// <summary>Model to world.</summary>
    public Matrix4x4 model;

    /// <summary>The rows of the normal matrix (inverse transpose of the model's 3x3); w unused.</summary>
    public Vector4 normalX;
    public Vector4 normalY;
    public Vector4 normalZ;

    /// <summary>Base colour, alpha included.</summary>
    public Vector4 color;

    /// <summary>Emission in rgb; w is 1 for an unlit surface, 0 for a lit one.</summary>
    public Vector4 emission;

    public static MeshInstance Create(Matrix4x4 model, Vector4 color, Vector3 emission, bool unlit)
    {
        var instance = new MeshInstance { model = model, color = color, emission = new Vector4(emission, unlit ? 1f : 0f) };
        var linear = model with { M41 = 0f, M42 = 0f, M43 = 0f };
        // A squashed-flat object has no inverse; its normals matter little, keep them as they are.
        if (!Matrix4x4.Invert(linear, out var inverse))
            inverse = Matrix4x4.Identity;
        var normal = Matrix4x4.Transpose(inverse);
        instance.normalX = new Vector4(normal.M11, normal.M12, normal.M13, 0f);
        instance.normalY = new Vector4(normal.M21, normal.M22, normal.M23, 0f);
        instance.normalZ = new Vector4(normal.M31, normal.M32, normal.M33, 0f);
        return instance;
    }
}
