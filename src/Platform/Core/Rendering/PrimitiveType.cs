namespace Platform;

/// <summary>The shapes <see cref="MeshPrimitives"/> builds, as <see cref="MeshRenderer.primitive"/> names them.</summary>
public enum PrimitiveType
{
    /// <summary>No built shape: the renderer draws the mesh set from code, or nothing.</summary>
    None = 0,
    Box = 1,
    Sphere = 2,
    Cylinder = 3,
    Capsule = 4,
    Plane = 5,
    Cone = 6,
    Quad = 7,
}
