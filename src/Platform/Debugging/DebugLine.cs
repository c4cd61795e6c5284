using System.Numerics;

namespace Platform.Debugging;

/// <summary>
/// One line recorded by <see cref="DebugDraw.Line"/>, in world units. It is shown until the first frame that
/// begins at or after <see cref="Until"/> (unscaled seconds), and always for the frame it was recorded in.
/// </summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double Until, int Frame);
