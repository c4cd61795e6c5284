namespace Platform.Tweening;

/// <summary>How a rotation tween goes from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>Spherical interpolation the short way round: at most 180 degrees, whatever the Euler angles say.</summary>
    Shortest,

    /// <summary>
    /// Interpolates the Euler angles themselves, so an end of (0, 720, 0) turns twice. The start angles are
    /// read in [0, 360).
    /// </summary>
    BeyondFullTurn,
}
