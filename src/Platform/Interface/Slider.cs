using System.Numerics;

namespace Platform.Interface;

public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by the anchors of
/// <see cref="fillRect"/> (stretched from the start to the value) and <see cref="handleRect"/> (placed at the
/// value). An interactable slider follows the pointer from a press on it until the press ends.
/// <see cref="onValueChanged"/> runs after every change of the value, whether code or the pointer made it,
/// including the re-clamp when the range moves.
/// </summary>
[RequiresRectTransform]
public sealed class Slider : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public bool interactable = true;

    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Runs with the new value after every change; code adds its listeners.</summary>
    public readonly InterfaceEvent<float> onValueChanged = new();

    [NonSerialized]
    private bool _dragging;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>) when set.</summary>
    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (Value - _minValue) / (_maxValue - _minValue) : 0f;
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable || eventData.Button != 0)
            return;
        _dragging = true;
        Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => _dragging = false;

    protected override void OnEnable() => UpdateVisuals();

    protected override void OnDisable() => _dragging = false;

    protected override void Update()
    {
        if (!_dragging)
            return;
        var input = Engine.RequireCurrent().Input;
        if (!input.GetButton(0))
        {
            _dragging = false;
            return;
        }
        Follow(input.PointerPosition);
    }

    // The value under the pointer, measured along the area the fill (or the handle) moves in.
    private void Follow(Vector2 screenPoint)
    {
        var area = fillRect?.Parent as RectTransform ?? handleRect?.Parent as RectTransform ?? RectTransform;
        if (!area.TryScreenToLocal(screenPoint, out var local))
            return;
        var rect = area.Rect;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float t = vertical
            ? (rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f)
            : (rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            t = 1f - t;
        NormalizedValue = t;
    }

    private float Constrain(float value)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        return _wholeNumbers ? MathF.Round(value) : value;
    }

    private void Set(float value, bool notify)
    {
        float constrained = Constrain(value);
        if (constrained == _value)
            return;
        _value = constrained;
        UpdateVisuals();
        if (notify)
            onValueChanged.Invoke(constrained);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (vertical)
            {
                if (reverse)
                    min.Y = 1f - t;
                else
                    max.Y = t;
            }
            else if (reverse)
            {
                min.X = 1f - t;
            }
            else
            {
                max.X = t;
            }
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect.Exists())
        {
            float at = reverse ? 1f - t : t;
            var min = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            var max = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }
}
