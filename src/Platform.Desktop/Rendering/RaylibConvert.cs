using System.Numerics;

namespace Platform.Desktop.Rendering;

/// <summary>The few conversions between the engine's values and Raylib's, in one place.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Raylib's matrix struct holds a column-vector matrix row by row; <see cref="Matrix4x4"/> holds a
    /// row-vector matrix, the transpose. Every matrix handed to Raylib by value goes through here, or its
    /// translation lands in the wrong row.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);

    private static byte Byte(float channel) => (byte)(System.Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
