using Platform;
using Platform.Interface;

namespace Vantor.UI;

/// <summary>
/// A text label that writes <see cref="_preText"/> followed by <see cref="GetText"/>. It draws once when it
/// starts; then, with a positive <see cref="UpdateRate"/>, again after <see cref="StartRate"/> seconds and
/// every <see cref="UpdateRate"/> seconds of game time after that (for as long as the component lives, even
/// while disabled), or, with a negative rate, every frame while enabled.
/// </summary>
/// <remarks>
/// A redraw of unchanged parts writes the string it wrote last time: <see cref="GetText"/> implementations
/// return the same string instance for the same content, so redrawing every frame allocates nothing.
/// </remarks>
public abstract class LabelBase : Behaviour
{
    public Text? _label;

    /// <summary>Written before the text, as it is.</summary>
    public string _preText = "";

    [NonSerialized] private Action? _repeat;
    [NonSerialized] private string? _lastPreText;
    [NonSerialized] private string? _lastText;
    [NonSerialized] private string? _composed;

    /// <summary>Seconds between redraws; negative redraws every frame, 0 only at the start.</summary>
    public virtual float UpdateRate => -1f;

    /// <summary>Seconds from the start to the first repeated redraw (with a positive <see cref="UpdateRate"/>).</summary>
    public virtual float StartRate => 0f;

    /// <summary>The label's text after <see cref="_preText"/>; return the same instance while the content is the same.</summary>
    public abstract string GetText();

    public void Redraw()
    {
        var text = GetText();
        var preText = _preText;
        if (_composed is null || !ReferenceEquals(text, _lastText) || !ReferenceEquals(preText, _lastPreText))
        {
            _composed = preText + text;
            _lastText = text;
            _lastPreText = preText;
        }
        _label!.text = _composed;
    }

    protected override void Start()
    {
        Redraw();
        if (UpdateRate > 0f)
            Invoke(_repeat ??= RedrawAndRepeat, StartRate);
    }

    protected override void Update()
    {
        if (UpdateRate < 0f)
            Redraw();
    }

    private void RedrawAndRepeat()
    {
        Redraw();
        Invoke(_repeat!, UpdateRate);
    }
}
