using System.Numerics;
using Platform;

namespace Vantor.Utilities;

/// <summary>
/// Clamps, range tests, distances and angles. Positions of transforms are world positions. Nothing here
/// allocates; the sequence overloads allocate only what the caller's sequence allocates to be walked.
/// </summary>
public static class MathSugar
{
    private const float OriginSquaredTolerance = 1e-10f;
    private const float NormalizeTolerance = 1e-5f;
    private const float ZeroLengthTolerance = 1e-15f;

    public static float Max(this Vector2 v) => MathF.Max(v.X, v.Y);

    /// <summary>a &lt;= i &lt;= b.</summary>
    public static bool Between(this float i, float a, float b) => a <= i && i <= b;

    // Below min wins over above max, so a reversed pair gives min rather than throwing as Math.Clamp does.
    public static float Clamp(this float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(this int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp(this float value, Vector2 v) => Clamp(value, v.X, v.Y);

    /// <summary>Limited to [-range, range].</summary>
    public static float SignedClamp(this float value, float range) => Clamp(value, -range, range);

    /// <summary>Each axis limited to [-limit, limit] of that axis.</summary>
    public static Vector3 SignedClamp(this Vector3 v, Vector3 limits) => new(
        SignedClamp(v.X, limits.X),
        SignedClamp(v.Y, limits.Y),
        SignedClamp(v.Z, limits.Z));

    public static float LimitMax(this float value, float max) => MathF.Min(value, max);

    public static int LimitMax(this int value, int max) => System.Math.Min(value, max);

    public static float LimitMin(this float value, float min) => MathF.Max(value, min);

    public static int LimitMin(this int value, int min) => System.Math.Max(value, min);

    public static float Abs(this float value) => MathF.Abs(value);

    public static int Abs(this int value) => System.Math.Abs(value);

    /// <summary>
    /// hi + (hi - lo) x factor, with hi and lo the larger and smaller bound: factor 0 gives the larger
    /// bound, 1 gives it plus the width of the range, negative factors go below it.
    /// </summary>
    public static float FactorRange(float factor, float min, float max)
    {
        float hi = MathF.Max(min, max);
        float lo = MathF.Min(min, max);
        return hi + (hi - lo) * factor;
    }

    public static Vector3 SetY(this Vector3 target, float value) => target with { Y = value };

    public static float DistanceTo(this Vector3 from, Vector3 to) => Vector3.Distance(from, to);

    public static float DistanceTo(this Transform from, Transform to) => Vector3.Distance(from.Position, to.Position);

    /// <summary>
    /// The distance from <paramref name="t"/> to the framework <see cref="Player"/> (<see cref="CommonGameplayFacade._player"/>);
    /// infinite when the loaded scenes have no player, so "is the player near?" comes out false.
    /// </summary>
    public static float DistanceToPlayer(this Transform t)
    {
        var player = CommonGameplayFacade._player;
        return player is null ? float.PositiveInfinity : Vector3.Distance(t.Position, player.Transform.Position);
    }

    /// <summary>Strictly closer than <paramref name="d"/>.</summary>
    public static bool InRange(this Transform from, Transform to, float d) =>
        Vector3.DistanceSquared(from.Position, to.Position) < d * d;

    // The six Closest overloads share one rule: the first element is the candidate, a later one replaces it
    // only when strictly nearer, so ties go to the earlier element. The collection must not be empty.

    public static Transform Closest(this Transform from, Transform[] to) => Closest(from, (IReadOnlyList<Transform>)to, static t => t);

    public static Transform Closest(this Transform from, List<Transform> to) => Closest(from, (IReadOnlyList<Transform>)to, static t => t);

    // Generic rather than Component[]: an array of a component type would otherwise be ambiguous between
    // Component[] (array covariance) and IEnumerable<T>. A Component[] still binds here.
    public static Transform Closest<T>(this Transform from, T[] to) where T : Component => Closest(from, (IReadOnlyList<T>)to, static c => c.Transform);

    public static Transform Closest(this Transform from, List<Component> to) => Closest(from, (IReadOnlyList<Component>)to, static c => c.Transform);

    public static Transform Closest<T>(this Transform from, List<T> to) where T : Component => Closest(from, (IReadOnlyList<T>)to, static c => c.Transform);

    public static Transform Closest<T>(this Transform from, IEnumerable<T> to) where T : Component
    {
        if (to is IReadOnlyList<T> list)
            return Closest(from, list, static c => c.Transform);
        var origin = from.Position;
        Transform? candidate = null;
        float best = float.MaxValue;
        foreach (var element in to)
        {
            var t = element.Transform;
            candidate ??= t;
            float d = Vector3.DistanceSquared(origin, t.Position);
            if (best > d)
            {
                best = d;
                candidate = t;
            }
        }
        return candidate ?? throw EmptyCollection(nameof(to));
    }

    private static Transform Closest<T>(Transform from, IReadOnlyList<T> to, Func<T, Transform> transformOf)
    {
        if (to.Count == 0)
            throw EmptyCollection(nameof(to));
        var origin = from.Position;
        var candidate = transformOf(to[0]);
        float best = float.MaxValue;
        for (int i = 0; i < to.Count; i++)
        {
            var t = transformOf(to[i]);
            float d = Vector3.DistanceSquared(origin, t.Position);
            if (best > d)
            {
                best = d;
                candidate = t;
            }
        }
        return candidate;
    }

    /// <summary>The mean of the world positions; the sequence must not be empty.</summary>
    public static Vector3 AveragePosition(this IEnumerable<Transform> transforms)
    {
        var sum = Vector3.Zero;
        int count = 0;
        if (transforms is IReadOnlyList<Transform> list)
        {
            for (; count < list.Count; count++)
                sum += list[count].Position;
        }
        else
        {
            foreach (var t in transforms)
            {
                sum += t.Position;
                count++;
            }
        }
        if (count == 0)
            throw EmptyCollection(nameof(transforms));
        return sum / count;
    }

    /// <summary>
    /// The counter-clockwise angle in degrees, in [0, 360), from <paramref name="p1"/> to
    /// <paramref name="p2"/> as seen from <paramref name="o"/> (an <paramref name="o"/> within 1e-5 of the
    /// origin counts as the origin). Up (0, 1) to right (1, 0) is 270, to left 90. A zero vector gives 0.
    /// </summary>
    public static float Angle360(Vector2 p1, Vector2 p2, Vector2 o)
    {
        bool atOrigin = o.LengthSquared() < OriginSquaredTolerance;
        var u = NormalizeOrZero(atOrigin ? p1 : p1 - o);
        var w = NormalizeOrZero(atOrigin ? p2 : p2 - o);

        float angle;
        float lengths = MathF.Sqrt(u.LengthSquared() * w.LengthSquared());
        if (lengths < ZeroLengthTolerance)
            angle = 0f;
        else
            angle = MathF.Acos(System.Math.Clamp(Vector2.Dot(u, w) / lengths, -1f, 1f)) * Rotations.Rad2Deg;

        float crossZ = u.X * w.Y - u.Y * w.X;
        return crossZ < 0f ? (360f - angle) % 360f : angle;
    }

    // Vector2.Normalize turns a zero vector into NaNs; a near-zero one must stay zero so the angle is 0.
    private static Vector2 NormalizeOrZero(Vector2 v)
    {
        float length = v.Length();
        return length > NormalizeTolerance ? v / length : Vector2.Zero;
    }

    /// <summary><paramref name="t"/>'s forward direction turned by the Euler angles (degrees) in <paramref name="angle"/>.</summary>
    public static Vector3 AngleToVector(this Vector3 angle, Transform t) => Vector3.Transform(t.Forward, Rotations.Euler(angle));

    /// <summary>Turns <paramref name="origin"/> about the vertical only, toward the target's position at the origin's own height.</summary>
    public static void LookAtOnlyY(this Transform origin, Transform lookAtTarget) => LookAtOnlyY(origin, lookAtTarget.Position);

    /// <summary>The same toward a point; <paramref name="axis"/> is the look-at's upward direction, world up when none is given.</summary>
    public static void LookAtOnlyY(this Transform origin, Vector3 lookAtTarget, Vector3? axis = null) =>
        origin.LookAt(lookAtTarget with { Y = origin.Position.Y }, axis ?? Vector3.UnitY);

    private static ArgumentException EmptyCollection(string paramName) =>
        new("The collection needs at least one element.", paramName);
}
