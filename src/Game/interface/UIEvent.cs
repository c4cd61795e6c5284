namespace Vantor.UI;

/// <summary>Which pair of button events a <see cref="UIAnim"/> answers.</summary>
public enum UIEvent
{
    /// <summary>Pointer down runs the pressed tween, pointer up the released one.</summary>
    Click = 0,

    /// <summary>Pointer enter runs the pressed tween, pointer exit the released one.</summary>
    Hover = 1,
}
