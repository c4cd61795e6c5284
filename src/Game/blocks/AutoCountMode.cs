namespace Vantor;

/// <summary>How an <see cref="ArraySpawner"/> sizes its grid. The numbers are stored in content.</summary>
public enum AutoCountMode
{
    /// <summary>The grid is <c>_count</c> cells on each axis.</summary>
    None = 0,

    /// <summary>One row along x holding each template once.</summary>
    X = 1,

    /// <summary>A square on the x-z plane holding each template once.</summary>
    XZ = 2,
}
