using System.Numerics;

namespace Platform.Interface;

/// <summary>
/// What a pointer handler is told. One instance per event system, refilled for every call: read it inside
/// the handler, do not keep it. Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The mouse button (0 is the primary one, which touches also use).</summary>
    public int Button { get; internal set; }

    /// <summary>The topmost raycast-target graphic under the pointer, or null.</summary>
    public Graphic? Target { get; internal set; }

    /// <summary>The element that was pressed (the graphic's object the press landed on), or null.</summary>
    public SceneObject? PressedElement { get; internal set; }
}
