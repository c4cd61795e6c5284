using System.Numerics;

namespace Platform;

public enum ParticleShape
{
    /// <summary>Along the object's forward axis, spread up to <see cref="ParticleSystem.coneAngle"/> from it, from a disc of <see cref="ParticleSystem.radius"/>.</summary>
    Cone = 0,

    /// <summary>Outward in every direction from inside a ball of <see cref="ParticleSystem.radius"/>.</summary>
    Sphere = 1,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object after they are emitted.</summary>
    Local = 0,

    /// <summary>Particles stay where they were emitted; the object moving leaves them behind.</summary>
    World = 1,
}

/// <summary>A burst of <see cref="count"/> particles <see cref="time"/> seconds into each cycle of the system.</summary>
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
}

/// <summary>One live particle. Positions are in the system's simulation space; read them through <see cref="ParticleSystem.WorldPosition"/>.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    /// <summary>World units across, at emission.</summary>
    public float startSize;

    /// <summary>0 at emission, 1 at death.</summary>
    public readonly float Progress => lifetime > 0f ? System.Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Little camera-facing squares, simulated on the CPU in this engine (headless too): emitted over time and
/// in bursts, each with a lifetime, speed and size drawn from their ranges, falling with gravity and
/// turning from <see cref="startColor"/> to <see cref="endColor"/> over their life. Draws come from the
/// shared <see cref="GameRandom"/>, so a seeded run repeats.
/// </summary>
/// <remarks>
/// Simulated in its own Update with scaled time. The particles live in one array of
/// <see cref="maxParticles"/>, made when a scene file or a clone sets the fields, or else when the system first runs
/// (and again only if that number changes), so
/// a running system allocates nothing; past the cap, new particles are dropped. Deactivating the object
/// clears its particles; activating it again replays it when <see cref="playOnAwake"/> is set, as a pooled
/// effect needs.
/// </remarks>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    /// <summary>World gravity in units per second squared, scaled by <see cref="gravityModifier"/>.</summary>
    public static Vector3 Gravity => new(0f, -9.81f, 0f);

    /// <summary>Seconds of one cycle: bursts repeat and a non-looping system stops emitting after it.</summary>
    public float duration = 5f;

    public bool looping = true;

    public bool playOnAwake = true;

    /// <summary>Seconds each particle lives, drawn from [x, y].</summary>
    public Vector2 startLifetime = new(5f, 5f);

    /// <summary>Units per second at emission, drawn from [x, y].</summary>
    public Vector2 startSpeed = new(5f, 5f);

    /// <summary>World units across at emission, drawn from [x, y].</summary>
    public Vector2 startSize = new(1f, 1f);

    public Color startColor = Color.White;

    /// <summary>The colour at the end of a particle's life; equal to <see cref="startColor"/> for none change.</summary>
    public Color endColor = Color.White;

    /// <summary>Size at death as a multiple of the start size (0 shrinks to nothing).</summary>
    public float endSizeMultiplier = 1f;

    /// <summary>0: no gravity; 1: full <see cref="Gravity"/>.</summary>
    public float gravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    /// <summary>Off: only bursts and <see cref="Emit"/> make particles.</summary>
    public bool emissionEnabled = true;

    public List<ParticleBurst> bursts = [];

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Degrees from the forward axis, 0..90.</summary>
    public float coneAngle = 25f;

    /// <summary>World units.</summary>
    public float radius = 0.5f;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    public int maxParticles = 1000;

    /// <summary>Tints every particle (unlit); null for none.</summary>
    public Material? material;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    [NonSerialized] private double _emitDebt;
    [NonSerialized] private int _burstsDone;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>Played and not yet finished: emitting, or with particles still alive.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Inside its duration (or looping) and not stopped.</summary>
    public bool IsEmitting => _emitting;

    public bool IsStopped => !_playing;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, valid until the system next runs. Do not keep.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts (or restarts, if it had finished) from the beginning of a cycle; live particles stay.</summary>
    public void Play()
    {
        if (!_emitting)
        {
            _time = 0f;
            _burstsDone = 0;
            _emitDebt = 0;
        }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            Clear();
        if (_count == 0)
            _playing = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (bursts from code).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && _count < _particles.Length; i++)
            Spawn();
        if (_count > 0)
            _playing = true;
    }

    /// <summary>Runs the system <paramref name="seconds"/> further: emission, bursts, ageing and motion.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
            return;
        EnsureCapacity();
        Age(seconds);
        if (_emitting)
            EmitOver(seconds);
        if (!_emitting && _count == 0)
            _playing = false;
    }

    /// <summary>Where particle <paramref name="p"/> is in the world.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(p.position) : p.position;

    public Color ColorOf(in Particle p)
    {
        var c = Color.LerpUnclamped(startColor, endColor, p.Progress);
        if (material.Exists())
        {
            var tint = material.color;
            c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
        }
        return c;
    }

    public float SizeOf(in Particle p) => p.startSize * (1f + (endSizeMultiplier - 1f) * p.Progress);

    protected override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable()
    {
        Clear();
        _playing = false;
        _emitting = false;
    }

    protected override void Update() => Simulate(Platform.Time.DeltaTime);

    // The particles' array is made with the system's fields, at load or clone time, so that the first play (a win's
    // fireworks, a pooled burst's first use) does not allocate it in its frame.
    internal override void FieldsSet() => EnsureCapacity();

    private void EnsureCapacity()
    {
        int cap = System.Math.Max(maxParticles, 0);
        if (_particles.Length == cap)
            return;
        var next = new Particle[cap];
        _count = System.Math.Min(_count, cap);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private void Age(float dt)
    {
        var gravity = Gravity * (gravityModifier * dt);
        if (simulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformVector(gravity);
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Unordered: the last particle takes the dead one's place, and is aged on this pass too.
                particles[i] = particles[--_count];
                i--;
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
        }
    }

    private void EmitOver(float dt)
    {
        float cycle = MathF.Max(duration, 1e-3f);
        float remaining = dt;
        // A long frame can cross the end of a cycle: emit up to the end, wrap (or stop), carry on.
        while (remaining > 0f && _emitting)
        {
            // Reaching the end is decided once, so that float rounding cannot stall the loop short of it.
            bool reachesEnd = remaining >= cycle - _time;
            float step = reachesEnd ? cycle - _time : remaining;
            float end = reachesEnd ? cycle : _time + step;
            FireBursts(end);
            if (emissionEnabled && emissionRate > 0f)
            {
                _emitDebt += emissionRate * (double)step;
                int due = (int)_emitDebt;
                _emitDebt -= due;
                for (int i = 0; i < due && _count < _particles.Length; i++)
                    Spawn();
            }
            _time = end;
            remaining = reachesEnd ? remaining - step : 0f;
            if (reachesEnd)
            {
                if (looping)
                {
                    _time = 0f;
                    _burstsDone = 0;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void FireBursts(float until)
    {
        var list = bursts;
        if (list is null)
            return;
        // Bursts fire in list order once their time is reached; list them by time.
        while (_burstsDone < list.Count && list[_burstsDone].time <= until)
        {
            var burst = list[_burstsDone++];
            for (int i = 0; i < burst.count && _count < _particles.Length; i++)
                Spawn();
        }
    }

    private void Spawn()
    {
        Vector3 localPosition, localDirection;
        if (shape == ParticleShape.Sphere)
        {
            localDirection = RandomUnitVector();
            localPosition = localDirection * (radius * GameRandom.Value);
        }
        else
        {
            float angle = System.Math.Clamp(coneAngle, 0f, 90f) * Rotations.Deg2Rad;
            float around = GameRandom.Range(0f, 2f * MathF.PI);
            float along = GameRandom.Value;
            // Spread uniformly over the cap of directions, not bunched at its rim.
            float cosTilt = 1f - along * (1f - MathF.Cos(angle));
            float sinTilt = MathF.Sqrt(MathF.Max(0f, 1f - cosTilt * cosTilt));
            var radial = new Vector3(MathF.Cos(around), MathF.Sin(around), 0f);
            localDirection = new Vector3(radial.X * sinTilt, radial.Y * sinTilt, cosTilt);
            localPosition = radial * (radius * MathF.Sqrt(GameRandom.Value));
        }
        float speed = GameRandom.Range(startSpeed.X, startSpeed.Y);
        var p = new Particle
        {
            lifetime = MathF.Max(GameRandom.Range(startLifetime.X, startLifetime.Y), 1e-4f),
            startSize = GameRandom.Range(startSize.X, startSize.Y),
        };
        if (simulationSpace == ParticleSimulationSpace.Local)
        {
            p.position = localPosition;
            p.velocity = localDirection * speed;
        }
        else
        {
            p.position = Transform.TransformPoint(localPosition);
            p.velocity = Transform.TransformDirection(localDirection) * speed;
        }
        _particles[_count++] = p;
    }

    private static Vector3 RandomUnitVector()
    {
        float z = GameRandom.Range(-1f, 1f);
        float around = GameRandom.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }

    internal override void EngineEnable()
    {
        RenderScene.Current?.ParticleList.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        RenderScene.Current?.ParticleList.Remove(this);
        base.EngineDisable();
    }
}
