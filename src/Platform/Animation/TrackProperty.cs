namespace Platform.Animation;

/// <summary>The part of a transform's local placement that a track sets.</summary>
public enum TrackProperty
{
    /// <summary>Local position, in the parent's units.</summary>
    Position = 0,

    /// <summary>Local rotation as Euler degrees (applied Z, then X, then Y), interpolated angle by angle, so 0 to 360 is a full turn.</summary>
    Rotation = 1,

    /// <summary>Local scale.</summary>
    Scale = 2,
}
