using System.Numerics;
using Platform;

namespace Vantor.Utilities;

/// <summary>Writable x / y / z views of a transform's vectors, for code that animates one axis at a time.</summary>
public static class Vector3ClassSugar
{
    /// <summary>
    /// One vector behind a getter and a setter. Writing a component reads the whole vector, replaces that
    /// component and writes the vector back, so the other two keep their current values. A view whose
    /// target is destroyed later fails on use.
    /// </summary>
    public sealed class Vector3Class
    {
        private readonly Func<Vector3> _getter;
        private readonly Action<Vector3> _setter;

        public Vector3Class(Func<Vector3> getter, Action<Vector3> setter)
        {
            _getter = getter;
            _setter = setter;
        }

        public float x
        {
            get => _getter().X;
            set => _setter(_getter() with { X = value });
        }

        public float y
        {
            get => _getter().Y;
            set => _setter(_getter() with { Y = value });
        }

        public float z
        {
            get => _getter().Z;
            set => _setter(_getter() with { Z = value });
        }
    }

    /// <exception cref="ArgumentNullException">"target": the transform is missing.</exception>
    public static Vector3Class Position(Transform target)
    {
        var t = Require(target);
        return new Vector3Class(() => t.Position, v => t.Position = v);
    }

    /// <exception cref="ArgumentNullException">"target": the transform is missing.</exception>
    public static Vector3Class LocalPosition(Transform target)
    {
        var t = Require(target);
        return new Vector3Class(() => t.LocalPosition, v => t.LocalPosition = v);
    }

    /// <summary>World Euler angles in degrees; each reads in [0, 360).</summary>
    /// <exception cref="ArgumentNullException">"target": the transform is missing.</exception>
    public static Vector3Class Euler(Transform target)
    {
        var t = Require(target);
        return new Vector3Class(() => t.EulerAngles, v => t.EulerAngles = v);
    }

    /// <summary>Local Euler angles in degrees; each reads in [0, 360).</summary>
    /// <exception cref="ArgumentNullException">"target": the transform is missing.</exception>
    public static Vector3Class LocalEuler(Transform target)
    {
        var t = Require(target);
        return new Vector3Class(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v);
    }

    /// <summary>A rigid body's linear velocity in world units per second.</summary>
    /// <exception cref="ArgumentNullException">"target": the rigid body is missing.</exception>
    public static Vector3Class Velocity(Rigidbody target)
    {
        var body = Require(target);
        return new Vector3Class(() => body.Velocity, v => body.Velocity = v);
    }

    // A destroyed object is as missing as a null one.
    private static T Require<T>(T? target) where T : EngineObject =>
        target.Exists() ? target : throw new ArgumentNullException(nameof(target));
}
