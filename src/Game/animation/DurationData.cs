using System.Numerics;
using Platform.Content;

namespace Vantor.Animations;

/// <summary>A duration range in seconds (x to y, both included) shared by the animations in duration-data mode.</summary>
public sealed class DurationData : Asset
{
    public Vector2 value;

    public Vector2 Value => value;
}
