using Platform;

/// <summary>The load counter on a label under a gatherer: shows the gatherer's load as a plain decimal number on every change.</summary>
public sealed class GatheredText : GathererLoadView
{
    [NonSerialized] private TextMesh? _text;

    protected override void Awake() => _text = GetComponent<TextMesh>();

    protected override void Show(int gathered)
    {
        if (_text.Exists())
            _text.text = DecimalText.Of(gathered);
    }
}
