using System.Numerics;

namespace Platform.Cameras;

/// <summary>
/// The noise stage of the <see cref="VirtualCamera"/> on the same object: a smooth, deterministic wobble
/// added to the camera's pose after the framing body and the aim, so it never feeds back into damping.
/// Each of the six axes (position along the camera's right, up and forward; pitch, yaw and roll) is a sum
/// of three sine octaves whose rates are detuned and phases shifted per axis from <see cref="seed"/>.
/// The same seed and the same deltas give the same wobble.
/// <para>
/// <see cref="amplitudeGain"/> and <see cref="frequencyGain"/> are what a game animates for a shake. The
/// offset on an axis never exceeds the profile's amplitude times |<see cref="amplitudeGain"/>|, and a gain
/// of 0 adds exactly nothing. The phase advances by <see cref="frequencyGain"/> times the scaled frame
/// time, so changing the frequency gain changes the speed without a jump, and at time scale 0 the wobble
/// holds still. The phase advances only while this component and its camera are active and enabled.
/// </para>
/// </summary>
public sealed class CameraNoise : Behaviour
{
    private const int Axes = 6;
    private const int Octaves = 3;
    private const float MinDetune = 0.8f;
    private const float MaxDetune = 1.2f;

    // Octave rates are not whole multiples of one another, so the octaves never line up into a visible
    // period; the per-axis detune makes the axes drift apart as well.
    private static readonly float[] _octaveRates = [1f, 2.13f, 4.37f];

    // Halving per octave, scaled to sum to 1: the sum of the octaves stays within -1..1.
    private static readonly float[] _octaveWeights = [1f / 1.75f, 0.5f / 1.75f, 0.25f / 1.75f];

    private static float _shakeScale = 1f;

    static CameraNoise() => Engine.RegisterResetHook(static () => _shakeScale = 1f);

    public NoiseProfile? profile;

    /// <summary>
    /// Scales the offset of every camera noise, 0..1: the player's "reduced camera shake" sets it below 1,
    /// so shakes and handheld wobble alike are gentler whatever a game animates the gains to. 1 at each
    /// engine start, until the game applies its setting.
    /// </summary>
    public static float ShakeScale
    {
        get => _shakeScale;
        set => _shakeScale = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Multiplies the profile's amplitudes; 0 adds no offset at all.</summary>
    public float amplitudeGain = 1f;

    /// <summary>Multiplies the profile's frequency: how fast the phase advances.</summary>
    public float frequencyGain = 1f;

    /// <summary>Picks the noise's detune and starting phases. A new seed starts a different wobble from its first phase.</summary>
    public int seed;

    // Phase of each axis' octave in cycles, kept in [0, 1) so precision does not wear away over a long run.
    private readonly float[] _cycles = new float[Axes * Octaves];
    private readonly float[] _rates = new float[Axes * Octaves];
    [NonSerialized] private bool _seeded;
    [NonSerialized] private int _seededWith;
    [NonSerialized] private VirtualCamera? _camera;

    /// <summary>The offset added last, in world units along the camera's own right, up and forward axes.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>The turn added last, in degrees about the camera's own x, y and z axes.</summary>
    public Vector3 RotationOffset { get; private set; }

    protected override void OnEnable()
    {
        // Either may be added first: the camera looks for its noise when enabled, the noise tells the camera.
        _camera = GetComponent<VirtualCamera>();
        if (_camera is not null)
            _camera.UseNoise(this);
    }

    protected override void OnDisable()
    {
        PositionOffset = RotationOffset = Vector3.Zero;
    }

    /// <summary>Advances the phase by <paramref name="deltaTime"/> scaled seconds and adds the offset to the pose.</summary>
    internal void Apply(float deltaTime, ref Vector3 position, ref Quaternion rotation)
    {
        var shape = profile;
        if (shape is null)
        {
            PositionOffset = RotationOffset = Vector3.Zero;
            return;
        }
        if (!_seeded || _seededWith != seed)
            Seed();
        Advance(shape.frequency * frequencyGain * deltaTime);

        float gain = amplitudeGain * _shakeScale;
        if (gain == 0f)
        {
            PositionOffset = RotationOffset = Vector3.Zero;
            return;
        }
        PositionOffset = new Vector3(Axis(0), Axis(1), Axis(2)) * shape.positionAmplitude * gain;
        RotationOffset = new Vector3(Axis(3), Axis(4), Axis(5)) * shape.rotationAmplitude * gain;
        position += Vector3.Transform(PositionOffset, rotation);
        rotation = Quaternion.Normalize(rotation * Rotations.Euler(RotationOffset));
    }

    private void Advance(float cycles)
    {
        for (int i = 0; i < _cycles.Length; i++)
        {
            float c = _cycles[i] + cycles * _rates[i];
            _cycles[i] = c - MathF.Floor(c);
        }
    }

    // The sum of one axis' octaves, in -1..1.
    private float Axis(int axis)
    {
        float sum = 0f;
        for (int k = 0; k < Octaves; k++)
            sum += _octaveWeights[k] * MathF.Sin(2f * MathF.PI * _cycles[axis * Octaves + k]);
        return sum;
    }

    private void Seed()
    {
        uint state = (uint)seed;
        for (int i = 0; i < _rates.Length; i++)
        {
            float detune = MinDetune + (MaxDetune - MinDetune) * Unit(ref state);
            _rates[i] = _octaveRates[i % Octaves] * detune;
            _cycles[i] = Unit(ref state);
        }
        _seeded = true;
        _seededWith = seed;
    }

    // SplitMix32: well spread draws from any seed, 0 included, without touching the shared generator.
    private static float Unit(ref uint state)
    {
        uint z = state += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        return (z >> 8) * (1f / 16777216f);
    }
}
