using System.Numerics;
using Platform;
using Platform.Debugging;
using Vantor.Utils;

namespace Vantor.Utilities;

/// <summary>
/// Physics rays cast from a transform's world position, each drawn as a debug line: green up to the hit, red
/// over the whole length on a miss. With <c>raycastDebugPauseEnabled</c> in the core settings, every cast
/// also asks for a debug pause. Layer masks are sets of layers (bit n = layer n); triggers are hit as the
/// physics queries' global setting says. One ray allocates nothing; the fan returns a new array.
/// </summary>
public static class DRay
{
    /// <summary>
    /// The nearest hit within <paramref name="length"/> world units along <paramref name="direction"/>. The
    /// direction need not be unit length for the cast, but the debug line is scaled by it, so it shows the
    /// ray truly only for a unit direction.
    /// </summary>
    public static RaycastHit? GetHit(Transform transform, Vector3 direction, float length, int layerMask)
    {
        var origin = transform.Position;
        RaycastHit? result = null;
        if (Physics.Raycast(origin, direction, out var hit, length, layerMask))
        {
            DebugDraw.Ray(origin, direction * hit.Distance, Color.Green);
            result = hit;
        }
        else
        {
            DebugDraw.Ray(origin, direction * length, Color.Red);
        }
        if (SettingsFacade._coreData!.raycastDebugPauseEnabled)
            DebugDraw.Pause();
        return result;
    }

    public static RaycastHit? GetForwardHit(Transform transform, float length, int layerMask) =>
        GetHit(transform, transform.Forward, length, layerMask);

    public static bool IsHit(Transform transform, Vector3 direction, float length, int layerMask) =>
        GetHit(transform, direction, length, layerMask).HasValue;

    public static bool IsForwardHit(Transform transform, float length, int layerMask) =>
        GetForwardHit(transform, length, layerMask).HasValue;

    /// <summary>
    /// Casts <paramref name="raysCount"/> rays, ray i along <paramref name="normal"/> turned about the world
    /// vertical by 360 / <paramref name="raysCount"/> x i degrees (clockwise seen from above: 90 turns forward
    /// into right), and returns the hits in ray order, misses left out.
    /// </summary>
    public static RaycastHit[] GetHitAngular(Transform transform, Vector3 normal, float length, int layerMask, int raysCount = 10)
    {
        if (raysCount <= 0)
            return [];
        var hits = new RaycastHit[raysCount];
        int count = 0;
        for (int i = 0; i < raysCount; i++)
        {
            if (GetHit(transform, FanDirection(normal, raysCount, i), length, layerMask) is { } hit)
                hits[count++] = hit;
        }
        return count == raysCount ? hits : hits.AsSpan(0, count).ToArray();
    }

    /// <summary>
    /// The arithmetic mean of the fan angles (degrees, as in <see cref="GetHitAngular"/>) of the rays that hit,
    /// or null when none does. The mean is not circular: hits at 0 and 315 degrees give 157.5.
    /// </summary>
    public static float? GetAverageHitAngle(Transform transform, Vector3 normal, float length, int layerMask, int raysCount = 10)
    {
        float sum = 0f;
        int count = 0;
        for (int i = 0; i < raysCount; i++)
        {
            if (IsHit(transform, FanDirection(normal, raysCount, i), length, layerMask))
            {
                sum += FanAngle(raysCount, i);
                count++;
            }
        }
        return count == 0 ? null : sum / count;
    }

    public static bool IsHitAngular(Transform transform, Vector3 normal, float length, int layerMask, int raysCount = 10) =>
        GetHitAngular(transform, normal, length, layerMask, raysCount).Length > 0;

    private static float FanAngle(int raysCount, int i) => 360f / raysCount * i;

    private static Vector3 FanDirection(Vector3 normal, int raysCount, int i) =>
        Vector3.Transform(normal, Rotations.Euler(0f, FanAngle(raysCount, i), 0f));
}
