namespace Platform.Interface;

public enum ButtonState
{
    Normal = 0,

    /// <summary>The pointer is over the button.</summary>
    Highlighted = 1,

    /// <summary>A press that began on the button is held and the pointer is over it.</summary>
    Pressed = 2,

    /// <summary>Not interactable.</summary>
    Disabled = 3,
}

/// <summary>
/// A clickable element: on a click (see <see cref="EventSystem"/>) it runs <see cref="onClick"/>, unless it
/// is not <see cref="Interactable"/>. It tints <see cref="targetGraphic"/> (through <see cref="Graphic.Tint"/>,
/// leaving its colour alone) with the colour of its <see cref="State"/>, at once.
/// </summary>
[RequiresRectTransform]
public sealed class Button : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;

    /// <summary>The graphic tinted by the state; when missing, the first graphic on this object, taken when enabled.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Runs on every click of an interactable button; code adds its listeners (content cannot).</summary>
    public readonly InterfaceEvent onClick = new();

    [NonSerialized]
    private bool _pointerInside;

    [NonSerialized]
    private bool _pointerDown;

    /// <summary>Whether clicks run <see cref="onClick"/>; a button that is not is tinted with <see cref="disabledColor"/>.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            ApplyTint();
        }
    }

    public ButtonState State =>
        !_interactable ? ButtonState.Disabled
        : _pointerDown && _pointerInside ? ButtonState.Pressed
        : _pointerInside ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color StateColor => State switch
    {
        ButtonState.Highlighted => highlightedColor,
        ButtonState.Pressed => pressedColor,
        ButtonState.Disabled => disabledColor,
        _ => normalColor,
    };

    public void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyTint();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_interactable)
            onClick.Invoke();
    }

    protected override void OnEnable()
    {
        if (!targetGraphic.Exists())
            targetGraphic = GetComponent<Graphic>();
        ApplyTint();
    }

    // A button switched off mid-press hears no exit or up: it comes back in its normal state.
    protected override void OnDisable()
    {
        _pointerInside = false;
        _pointerDown = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (targetGraphic.Exists())
            targetGraphic.Tint = StateColor;
    }
}
