namespace Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres for torque), applied over the next physics step: depends on mass and step.</summary>
    Force = 0,

    /// <summary>Newton-seconds, applied at once: a change of velocity of impulse / mass.</summary>
    Impulse = 1,

    /// <summary>Metres per second (radians per second for torque), applied at once, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>Metres per second squared, applied over the next physics step, whatever the mass.</summary>
    Acceleration = 5,
}
