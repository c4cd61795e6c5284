using Platform;
using Platform.Interface;
using Platform.Tweening;

namespace Vantor.UI;

/// <summary>
/// The interface's button: turns the pointer events the event system sends to its element into five events
/// without arguments. While not interactive it ignores every pointer event, and its graphics (its own and
/// those of its active descendants) are dimmed to <see cref="_disabledAlpha"/>; the dimming is applied only
/// when <see cref="IsInteractive"/> changes, so a button authored as non-interactive starts undimmed.
/// </summary>
/// <remarks>
/// The events take their handlers from code (<c>Clicked.AddListener</c>); content files cannot name methods.
/// A handler that throws is logged and the others still run. Main thread only.
/// </remarks>
public class DButton : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Alpha of the button's graphics while it is not interactive, 0..1.</summary>
    public float _disabledAlpha = 0.7f;

    /// <summary>Raise <see cref="Clicked"/> when the pointer goes down, instead of on the click.</summary>
    public bool _clickIsPointerDown;

    /// <summary>Editor display only; <see cref="SetModeToNumeric"/> flips it.</summary>
    public bool needShowAdvancedProperties;

    public bool _isInteractive = true;

    /// <summary>Raised on a click (a press and release on the element), or on the press with <see cref="_clickIsPointerDown"/>.</summary>
    public InterfaceEvent Clicked { get; } = new();

    public InterfaceEvent PointerDown { get; } = new();

    /// <summary>Raised when a press that began on the element ends, wherever the pointer is then.</summary>
    public InterfaceEvent PointerUp { get; } = new();

    public InterfaceEvent MouseEnter { get; } = new();

    public InterfaceEvent MouseExit { get; } = new();

    /// <summary>
    /// Whether the button reacts to pointers. A change fades the graphics of the button and its active
    /// descendants at once (a zero-length fade, applied at the frame's tween point) to alpha 1 or to
    /// <see cref="_disabledAlpha"/>; setting the current value again does nothing.
    /// </summary>
    public bool IsInteractive
    {
        get => _isInteractive;
        set
        {
            if (_isInteractive == value)
                return;
            FadeGraphics(value ? 1f : _disabledAlpha);
            _isInteractive = value;
        }
    }

    public void SetPointerDownAsClick() => _clickIsPointerDown = true;

    public void SetModeToNumeric() => needShowAdvancedProperties = !needShowAdvancedProperties;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (_isInteractive && !_clickIsPointerDown)
            Clicked.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_isInteractive)
            return;
        PointerDown.Invoke();
        if (_clickIsPointerDown)
            Clicked.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_isInteractive)
            PointerUp.Invoke();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (_isInteractive)
            MouseEnter.Invoke();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (_isInteractive)
            MouseExit.Invoke();
    }

    private void FadeGraphics(float alpha)
    {
        foreach (var graphic in GetComponentsInChildren<Graphic>())
            Tweens.Fade(graphic, alpha, 0f);
    }
}
