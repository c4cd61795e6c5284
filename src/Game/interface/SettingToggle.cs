using Platform;
using Platform.Content;
using Platform.Interface;

namespace Vantor.UI;

/// <summary>
/// An on/off switch of the settings: a click of its <see cref="Button"/> flips it; its label reads
/// <see cref="onText"/> or <see cref="offText"/> and its face takes <see cref="onColor"/> or
/// <see cref="offColor"/>. <see cref="Changed"/> runs after a click, not when code sets <see cref="IsOn"/>.
/// </summary>
[RequiresRectTransform]
public sealed class SettingToggle : Behaviour
{
    [Required]
    public Text? label;

    [Required]
    public Image? face;

    public string onText = "ON";
    public string offText = "OFF";
    public Color onColor = new(0.22f, 0.78f, 0.45f);
    public Color offColor = new(0.42f, 0.47f, 0.56f);

    [NonSerialized] private bool _isOn;
    [NonSerialized] private Button? _button;
    [NonSerialized] private Action? _flip;

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            Show();
        }
    }

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(_flip ??= Flip);
        Show();
    }

    protected override void OnDisable() => _button?.onClick.RemoveListener(_flip!);

    private void Flip()
    {
        IsOn = !_isOn;
        Changed?.Invoke(_isOn);
    }

    private void Show()
    {
        if (label.Exists())
            label.text = _isOn ? onText : offText;
        if (face.Exists())
            face.color = _isOn ? onColor : offColor;
    }
}
