namespace Platform.Tweening;

/// <summary>How a tween computes its value from its progress.</summary>
internal enum TweenKind : byte
{
    /// <summary>No value: a delayed call.</summary>
    Callback,

    /// <summary>start + (end - start) x eased, per masked channel.</summary>
    Value,

    /// <summary>Adds the change of (by x eased) since its last update, so several add up.</summary>
    Blendable,

    /// <summary>Spherical interpolation of rotations.</summary>
    RotateShortest,

    /// <summary>Linear interpolation of Euler angles, beyond 360 degrees.</summary>
    RotateEuler,

    Punch,
    Shake,
    Jump,
}

/// <summary>What a tween writes to.</summary>
internal enum TweenProperty : byte
{
    None,

    /// <summary>A getter and setter without target (the caller's closures).</summary>
    Accessors,

    /// <summary>A getter and setter of the target, through a typed invoker.</summary>
    TargetAccessors,

    /// <summary>Only a setter: from and to are fixed at creation.</summary>
    ValueCallback,

    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    GraphicColor,
    SpriteColor,
    TextMeshColor,
    MaterialColor,
}
