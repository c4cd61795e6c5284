using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Interface;

namespace Platform.Tweening;

/// <summary>The values of a tween: what it reads, computes and writes for each kind.</summary>
internal sealed partial class TweenCore
{
    /// <summary>The end as given (relative: the offset), until start values are captured.</summary>
    private Vector4 _given;
    private Vector4 _change;
    private Quaternion _startQ;
    private Quaternion _endQ;
    private bool _relative;

    /// <summary>Blendable: the offset written so far. Punch and shake: the strength.</summary>
    private Vector3 _offset;
    private Vector3 _strength;
    private int _count;
    private float _shape;
    private float _randomness;
    private bool _fadeOut;
    private ulong _seed;

    private Func<float>? _getter;
    private Func<object, float>? _targetGetter;

    private void ResetValues()
    {
        _run.mask = 0;
        _given = _run.start = _run.end = _change = Vector4.Zero;
        _startQ = _endQ = Quaternion.Identity;
        _run.captured = false;
        _relative = false;
        _offset = _strength = Vector3.Zero;
        _count = 0;
        _shape = 0f;
        _randomness = 0f;
        _fadeOut = false;
        _seed = 0;
    }

    private void ReleaseValues()
    {
        _getter = null;
        _run.setter = null;
        _targetGetter = null;
        _run.targetSetter = null;
    }

    /// <summary>Reads the start values (at the first update after the delay), and resolves a relative end.</summary>
    private void Capture()
    {
        _run.captured = true;
        switch (_run.kind)
        {
            case TweenKind.Value:
            case TweenKind.Jump:
                _run.start = _run.property == TweenProperty.ValueCallback ? _run.start : Read();
                _run.end = _relative ? _run.start + _given : Merge(_given, _run.start);
                break;
            case TweenKind.RotateShortest:
                _startQ = ReadRotation();
                _endQ = _relative ? _startQ * ToQuaternion(_given) : ToQuaternion(_given);
                break;
            case TweenKind.RotateEuler:
                _run.start = new Vector4(Rotations.ToEuler(ReadRotation()), 0f);
                _run.end = _relative ? _run.start + _given : _given;
                break;
            case TweenKind.Punch:
            case TweenKind.Shake:
                if (_run.property is TweenProperty.Rotation or TweenProperty.LocalRotation)
                    _startQ = ReadRotation();
                else
                    _run.start = Read();
                break;
        }
        _change = _run.end - _run.start;
    }

    /// <summary>
    /// The "from" conversion, at once: the current value becomes the end and <paramref name="from"/> the start
    /// (null: the given end, or current + given end when relative), and the start is written now.
    /// </summary>
    internal void ConvertToFrom(Vector4? from)
    {
        switch (_run.kind)
        {
            case TweenKind.Value:
            case TweenKind.Jump:
            {
                var current = Read();
                var given = _relative ? current + _given : Merge(_given, current);
                _run.end = from is null ? current : given;
                _run.start = from is null ? given : Merge(from.Value, current);
                break;
            }
            case TweenKind.RotateShortest:
            {
                var current = ReadRotation();
                var given = _relative ? current * ToQuaternion(_given) : ToQuaternion(_given);
                _endQ = from is null ? current : given;
                _startQ = from is null ? given : ToQuaternion(from.Value);
                break;
            }
            case TweenKind.RotateEuler:
            {
                var current = new Vector4(Rotations.ToEuler(ReadRotation()), 0f);
                var given = _relative ? current + _given : _given;
                _run.end = from is null ? current : given;
                _run.start = from ?? given;
                break;
            }
            default:
                // Blendable, punch and shake are offsets around where the target is: nothing to convert.
                return;
        }
        _run.captured = true;
        _change = _run.end - _run.start;
        Apply(0f, 0);
    }

    /// <summary>Writes the value at <paramref name="eased"/> progress, <paramref name="increments"/> loops past the first.</summary>
    private void Apply(float eased, int increments)
    {
        switch (_run.kind)
        {
            case TweenKind.Value:
                ApplyValue(eased, increments);
                break;
            case TweenKind.Blendable:
            {
                var now = Xyz(_given) * (eased + increments);
                var delta = now - _offset;
                _offset = now;
                var t = (Transform)_run.target!;
                if (_run.property == TweenProperty.Position)
                    t.Position += delta;
                else
                    t.LocalPosition += delta;
                break;
            }
            case TweenKind.RotateShortest:
                WriteRotation(eased == 1f ? _endQ : eased == 0f ? _startQ : Quaternion.Slerp(_startQ, _endQ, eased));
                break;
            case TweenKind.RotateEuler:
            {
                var shift = _change * increments;
                WriteRotation(Rotations.Euler(Xyz(Lerp(_run.start + shift, _run.end + shift, eased))));
                break;
            }
            case TweenKind.Punch:
                WriteOffset(_strength * PunchWave(eased, _count, _shape));
                break;
            case TweenKind.Shake:
                WriteOffset(ShakeOffset(eased));
                break;
            case TweenKind.Jump:
            {
                var shift = _change * increments;
                var value = Lerp(_run.start + shift, _run.end + shift, eased);
                value.Y += _shape * JumpArc(eased, _count);
                Write(value);
                break;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyValue(float eased, int increments)
    {
        if (_run.property is TweenProperty.TargetAccessors or TweenProperty.Accessors or TweenProperty.ValueCallback)
        {
            // A float uses the first channel only: the same arithmetic on it alone gives the same bits.
            if (increments == 0)
            {
                WriteFloat(Lerp(_run.start.X, _run.end.X, eased));
                return;
            }
            float shiftX = _change.X * increments;
            WriteFloat(Lerp(_run.start.X + shiftX, _run.end.X + shiftX, eased));
            return;
        }
        // Only incremental loops shift the ends; adding a zero shift would give the same values at the cost of the adds.
        if (increments == 0)
        {
            WriteVector(Lerp(_run.start, _run.end, eased));
            return;
        }
        var shift = _change * increments;
        WriteVector(Lerp(_run.start + shift, _run.end + shift, eased));
    }

    private void WriteOffset(Vector3 offset)
    {
        if (_run.property is TweenProperty.Rotation or TweenProperty.LocalRotation)
            WriteRotation(_startQ * Rotations.Euler(offset));
        else
            Write(_run.start + new Vector4(offset, 0f));
    }

    /// <summary>
    /// The punch: a damped oscillation (1 - t) x sin(2 pi x vibrato x t), whose backward half-waves are scaled
    /// by the elasticity (0: never past the start; 1: as far back as forth). 0 at t = 0 and exactly 0 from t = 1.
    /// </summary>
    internal static float PunchWave(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        float s = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (s < 0f)
            s *= elasticity;
        return (1f - t) * s;
    }

    /// <summary>The jump: <paramref name="jumps"/> equal arches 4f(1 - f) of height 1, landing exactly at t = 1.</summary>
    internal static float JumpArc(float t, int jumps)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        float phase = t * jumps;
        float f = phase - MathF.Min(MathF.Floor(phase), jumps - 1);
        return 4f * f * (1f - f);
    }

    /// <summary>
    /// The shake: straight segments between <see cref="_count"/> + 1 points, the first and last of which are
    /// the start. Point k swings to the opposite side of a base direction from point k - 1, turned towards a
    /// random direction by randomness / 180; with fade-out its size shrinks linearly to 0 at the last point.
    /// Points are hashed from the tween's seed (drawn from <see cref="GameRandom"/>), so they need no storage and
    /// the same seed shakes the same way.
    /// </summary>
    private Vector3 ShakeOffset(float t)
    {
        int n = _count;
        float u = Math.Clamp(t, 0f, 1f) * n;
        int k = Math.Min((int)u, n - 1);
        float f = u - k;
        return Vector3.Lerp(ShakePoint(k), ShakePoint(k + 1), f);
    }

    private Vector3 ShakePoint(int k)
    {
        if (k <= 0 || k >= _count)
            return Vector3.Zero;
        var baseDirection = RandomUnit(_seed, 0);
        float sign = (k & 1) == 1 ? 1f : -1f;
        float rho = Math.Clamp(_randomness / 180f, 0f, 1f);
        var d = (1f - rho) * sign * baseDirection + rho * RandomUnit(_seed, k);
        d = d.LengthSquared() < 1e-8f ? sign * baseDirection : Vector3.Normalize(d);
        float size = _fadeOut ? 1f - (float)k / _count : 1f;
        return _strength * d * size;
    }

    private static Vector3 RandomUnit(ulong seed, int k)
    {
        ulong h = seed + (ulong)(k + 1) * 0x9E3779B97F4A7C15ul;
        float x = Next(ref h), y = Next(ref h), z = Next(ref h);
        var v = new Vector3(x, y, z);
        return v.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    // SplitMix64 to a float in [-1, 1).
    private static float Next(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        return (z >> 40) * (2f / (1 << 24)) - 1f;
    }

    // a(1 - t) + bt rather than a + (b - a)t: exactly a at 0 and exactly b at 1.
    private static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a * (1f - t) + b * t;

    private static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    /// <summary>The masked channels from <paramref name="value"/>, the others from <paramref name="rest"/>.</summary>
    private Vector4 Merge(Vector4 value, Vector4 rest) => new(
        (_run.mask & 1) != 0 ? value.X : rest.X,
        (_run.mask & 2) != 0 ? value.Y : rest.Y,
        (_run.mask & 4) != 0 ? value.Z : rest.Z,
        (_run.mask & 8) != 0 ? value.W : rest.W);

    private static Quaternion ToQuaternion(Vector4 euler) => Rotations.Euler(euler.X, euler.Y, euler.Z);

    private Vector4 Read() => _run.property switch
    {
        TweenProperty.Accessors => new Vector4(_getter!(), 0f, 0f, 0f),
        TweenProperty.TargetAccessors => new Vector4(_targetGetter!(_run.target!), 0f, 0f, 0f),
        TweenProperty.ValueCallback => _run.start,
        TweenProperty.Position => new Vector4(((Transform)_run.target!).Position, 0f),
        TweenProperty.LocalPosition => new Vector4(((Transform)_run.target!).LocalPosition, 0f),
        TweenProperty.LocalScale => new Vector4(((Transform)_run.target!).LocalScale, 0f),
        TweenProperty.GraphicColor => ((Graphic)_run.target!).color.ToVector4(),
        TweenProperty.SpriteColor => ((SpriteRenderer)_run.target!).color.ToVector4(),
        TweenProperty.TextMeshColor => ((TextMesh)_run.target!).color.ToVector4(),
        TweenProperty.MaterialColor => ((Material)_run.target!).color.ToVector4(),
        _ => Vector4.Zero,
    };

    /// <summary>Writes the value of a float tween (accessors or value callback).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteFloat(float value)
    {
        if (_run.property == TweenProperty.TargetAccessors)
            _run.targetSetter!(_run.target!, value);
        else
            _run.setter!(value);
    }

    /// <summary>Writes <paramref name="value"/>: floats and whole positions at once, the rest in <see cref="WriteMerged"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Write(Vector4 value)
    {
        if (_run.property is TweenProperty.TargetAccessors or TweenProperty.Accessors or TweenProperty.ValueCallback)
        {
            WriteFloat(value.X);
            return;
        }
        WriteVector(value);
    }

    /// <summary><see cref="Write"/> for a tween known not to be a float one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteVector(Vector4 value)
    {
        if (_run.mask != 15)
        {
            WriteMerged(value);
            return;
        }
        // Only the transform factories make these properties, and such a tween's target cannot be replaced: no cast
        // needed. AsVector3 keeps the first three channels, as Xyz does, without a call where inlining has run out.
        switch (_run.property)
        {
            case TweenProperty.Position:
                Unsafe.As<Transform>(_run.target!).Position = value.AsVector3();
                break;
            case TweenProperty.LocalPosition:
                Unsafe.As<Transform>(_run.target!).LocalPosition = value.AsVector3();
                break;
            case TweenProperty.LocalScale:
                Unsafe.As<Transform>(_run.target!).LocalScale = value.AsVector3();
                break;
            default:
                WriteMerged(value);
                break;
        }
    }

    private void WriteMerged(Vector4 value)
    {
        // Single axes and alpha keep the other channels as they are now, so other code may move them meanwhile.
        if (_run.mask != 15)
            value = Merge(value, Read());
        switch (_run.property)
        {
            case TweenProperty.Position:
                ((Transform)_run.target!).Position = Xyz(value);
                break;
            case TweenProperty.LocalPosition:
                ((Transform)_run.target!).LocalPosition = Xyz(value);
                break;
            case TweenProperty.LocalScale:
                ((Transform)_run.target!).LocalScale = Xyz(value);
                break;
            case TweenProperty.GraphicColor:
                ((Graphic)_run.target!).color = ToColor(value);
                break;
            case TweenProperty.SpriteColor:
                ((SpriteRenderer)_run.target!).color = ToColor(value);
                break;
            case TweenProperty.TextMeshColor:
                ((TextMesh)_run.target!).color = ToColor(value);
                break;
            case TweenProperty.MaterialColor:
                ((Material)_run.target!).color = ToColor(value);
                break;
        }
    }

    private Quaternion ReadRotation() => _run.property == TweenProperty.Rotation
        ? ((Transform)_run.target!).Rotation
        : ((Transform)_run.target!).LocalRotation;

    private void WriteRotation(Quaternion q)
    {
        if (_run.property == TweenProperty.Rotation)
            ((Transform)_run.target!).Rotation = q;
        else
            ((Transform)_run.target!).LocalRotation = q;
    }

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
