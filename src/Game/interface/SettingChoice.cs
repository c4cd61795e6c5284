using Platform;
using Platform.Content;
using Platform.Interface;

namespace Vantor.UI;

/// <summary>
/// One of a few named options, stepped through with a previous and a next button (it wraps around at
/// either end); its label shows the chosen option. <see cref="Changed"/> runs with the new index after a
/// click, not when code sets <see cref="Index"/>. The options are given by code.
/// </summary>
[RequiresRectTransform]
public sealed class SettingChoice : Behaviour
{
    [Required]
    public Text? label;

    [Required]
    public Button? previous;

    [Required]
    public Button? next;

    [NonSerialized] private string[] _options = [];
    [NonSerialized] private int _index;
    [NonSerialized] private Action? _back;
    [NonSerialized] private Action? _forward;

    public event Action<int>? Changed;

    public int Index
    {
        get => _index;
        set
        {
            _index = _options.Length == 0 ? 0 : Math.Clamp(value, 0, _options.Length - 1);
            Show();
        }
    }

    public void SetOptions(string[] options, int index)
    {
        _options = options;
        Index = index;
    }

    protected override void OnEnable()
    {
        previous?.onClick.AddListener(_back ??= () => Step(-1));
        next?.onClick.AddListener(_forward ??= () => Step(1));
        Show();
    }

    protected override void OnDisable()
    {
        previous?.onClick.RemoveListener(_back!);
        next?.onClick.RemoveListener(_forward!);
    }

    private void Step(int by)
    {
        if (_options.Length == 0)
            return;
        Index = (_index + by + _options.Length) % _options.Length;
        Changed?.Invoke(_index);
    }

    private void Show()
    {
        if (label.Exists())
            label.text = _options.Length == 0 ? "" : _options[_index];
    }
}
