using Platform;

/// <summary>The load counter on a label under a gatherer: shows the gatherer's load as a plain decimal number on every change.</summary>
public sealed class GatheredText : Behaviour
{
    [NonSerialized] private TextMesh? _text;
    [NonSerialized] private Gatherer? _gatherer;

    protected override void Awake() => _text = GetComponent<TextMesh>();

    protected override void Start()
    {
        _gatherer = GetComponentInParent<Gatherer>();
        if (_gatherer is not null)
            _gatherer.OnGatheredChanged += Show;
    }

    protected override void OnDestroy()
    {
        if (_gatherer is not null)
            _gatherer.OnGatheredChanged -= Show;
    }

    private void Show(int gathered)
    {
        if (_text.Exists())
            _text.text = DecimalText.Of(gathered);
    }
}
