using System.Numerics;
using Platform;
using Vantor.Databases;

namespace Vantor.Utilities;

/// <summary>
/// The game's random draws, rounding and tolerance tests. Every draw comes from the platform's shared
/// generator (<see cref="GameRandom"/>), so a seeded run repeats; draws of several numbers take them in
/// the order x, y, z. Main thread only.
/// </summary>
public static class DMath
{
    private const float DefaultTolerance = 0.01f;

    // Created on first use, not with the class: the store it reads belongs to the running engine, and a
    // new launch gets a container of its own.
    private static DataContainer<int>? _seed;

    static DMath() => Engine.RegisterResetHook(static () => _seed = null);

    private static DataContainer<int> SeedStore => _seed ??= new DataContainer<int>("_seed", 0);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float Random(float min, float max) => GameRandom.Range(min, max);

    public static float RandomFloat(Vector2 range) => Random(range.X, range.Y);

    /// <summary>Uniform in [-a, a].</summary>
    public static float RandomByAmplitude(float a) => Random(-a, a);

    /// <summary>
    /// A float draw in [min, max] rounded half to even, so both ends come out half as often as each
    /// whole number between them (0..2 gives 0 a quarter of the time, 1 half, 2 a quarter).
    /// </summary>
    public static int Random(int min, int max) => Round(Random((float)min, (float)max));

    /// <summary><see cref="Random(int, int)"/> with both bounds truncated toward zero.</summary>
    public static int RandomInt(Vector2 range) => Random((int)range.X, (int)range.Y);

    /// <summary>+1 or -1, equally likely.</summary>
    public static int RandomSign() => Random(0f, 1f) > 0.5f ? 1 : -1;

    /// <summary>Per axis uniform between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static Vector3 RandomPointInsideBox(Vector3 a, Vector3 b)
    {
        float x = Random(a.X, b.X);
        float y = Random(a.Y, b.Y);
        float z = Random(a.Z, b.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>Per axis uniform in [-x, x] (in [0, x] without <paramref name="includeNegative"/>), likewise y and z.</summary>
    public static Vector3 RandomPointInsideBox(float x, float y, float z, bool includeNegative = true)
    {
        float rx = Random(includeNegative ? -x : 0f, x);
        float ry = Random(includeNegative ? -y : 0f, y);
        float rz = Random(includeNegative ? -z : 0f, z);
        return new Vector3(rx, ry, rz);
    }

    public static Vector3 RandomPointInsideBox(float a, bool includeNegative = true) =>
        RandomPointInsideBox(a, a, a, includeNegative);

    /// <summary>A point in the x-y square with z = 0. Still draws three numbers, so the sequence matches the 3D box.</summary>
    public static Vector3 RandomPointInsideBox2D(float a, bool includeNegative = true) =>
        RandomPointInsideBox(a, a, a, includeNegative) with { Z = 0f };

    /// <summary>
    /// A point in the box of <paramref name="box"/> as placed on <paramref name="transform"/>: its world position plus
    /// the box's centre offset, plus per axis a uniform draw in [-size / 2, size / 2]. Neither the rotation nor the
    /// scale is applied, so it is exact for an unrotated, unscaled box.
    /// </summary>
    public static Vector3 RandomPointInsideBoxCollider(Transform transform, BoxCollider box)
    {
        var half = box.size / 2f;
        return transform.Position + box.center + RandomPointInsideBox(-half, half);
    }

    /// <summary>Euler angles each uniform in [-360, 360] degrees.</summary>
    public static Quaternion RandomRotation()
    {
        float x = Random(-360f, 360f);
        float y = Random(-360f, 360f);
        float z = Random(-360f, 360f);
        return Rotations.Euler(x, y, z);
    }

    /// <summary>To the nearest whole number, an exact half to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int Round(float val) => (int)MathF.Round(val, MidpointRounding.ToEven);

    /// <summary>
    /// <see cref="Round(float)"/> for a double, which holds every whole number an int does (money is one). Beyond
    /// the int range it gives <see cref="int.MaxValue"/> or <see cref="int.MinValue"/>, never a wrapped sign; NaN gives 0.
    /// </summary>
    public static int Round(double val) => double.IsNaN(val) ? 0 : (int)Math.Clamp(Math.Round(val, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    /// <summary>|a - b| strictly below the tolerance.</summary>
    public static bool Almost(float a, float b, float tolerance = DefaultTolerance) => MathF.Abs(a - b) < tolerance;

    public static bool AlmostZero(float a, float tolerance = DefaultTolerance) => MathF.Abs(a) < tolerance;

    /// <summary>The distance between the points strictly below the threshold.</summary>
    public static bool Almost(Vector3 a, Vector3 b, float threshold = DefaultTolerance) => (a - b).Length() < threshold;

    /// <summary>Component-wise product.</summary>
    public static Vector3 Multiply(Vector3 a, Vector3 b) => a * b;

    /// <summary>
    /// Reseeds the shared generator from the saved counter "_seed" and bumps it, so each launch that calls
    /// this draws differently. The seed is this frame's scaled delta (seconds) x 1000 x the counter read,
    /// truncated: the very first call seeds 0. Not called by the game itself.
    /// </summary>
    public static void Init()
    {
        var store = SeedStore;
        int read = store.Value;
        store.Value = read + 1;
        // Float to int saturates, so a huge counter gives int.MaxValue rather than garbage.
        GameRandom.InitState((int)(Time.DeltaTime * 1000f * read));
    }
}
