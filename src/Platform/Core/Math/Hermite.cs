using System.Numerics;

namespace Platform;

/// <summary>
/// Cubic Hermite interpolation across one segment between two keys: from <c>a</c> to <c>b</c>, leaving
/// <c>a</c> and arriving at <c>b</c> with the given slopes (value per unit of time), the segment
/// <c>span</c> long and <c>s</c> the fraction of it covered (0..1).
/// </summary>
internal static class Hermite
{
    public static float Interpolate(float a, float slopeA, float b, float slopeB, float span, float s)
    {
        Basis(s, out float h00, out float h10, out float h01, out float h11);
        return h00 * a + h01 * b + span * (h10 * slopeA + h11 * slopeB);
    }

    public static Vector3 Interpolate(Vector3 a, Vector3 slopeA, Vector3 b, Vector3 slopeB, float span, float s)
    {
        Basis(s, out float h00, out float h10, out float h01, out float h11);
        return h00 * a + h01 * b + span * (h10 * slopeA + h11 * slopeB);
    }

    private static void Basis(float s, out float h00, out float h10, out float h01, out float h11)
    {
        float s2 = s * s;
        float s3 = s2 * s;
        h00 = 2f * s3 - 3f * s2 + 1f;
        h10 = s3 - 2f * s2 + s;
        h01 = -2f * s3 + 3f * s2;
        h11 = s3 - s2;
    }
}
