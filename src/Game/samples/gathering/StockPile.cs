using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Interface;

/// <summary>
/// Where gatherers unload. It counts the units stored, feeds the fill share (stored / capacity, 0 to 1) to its
/// animation controller as the float "Pct", and keeps its counter ("stored/capacity") over it on the screen,
/// moved every frame to where the main camera sees the stockpile. Enabling it starts the count at 1, not 0.
/// </summary>
public sealed class StockPile : Behaviour
{
    public static readonly int Pct = Animator.StringToHash("Pct");

    /// <summary>The counter, on a screen-space canvas.</summary>
    internal Text? _stockpileText;

    /// <summary>Capacity shown by the counter and used for the fill share.</summary>
    internal int _maxHeld = 2000;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] internal int _gathered;

    /// <summary>Capacities up to this get every counter text made when the stockpile wakes.</summary>
    private const int MostTextsMade = 10_000;

    // The counter's texts from 0 to the capacity, made when the stockpile wakes (about 50 bytes each) so that
    // storing a unit, which shows a count never shown before, allocates nothing in the frame.
    [NonSerialized] private string[] _counterTexts = [];

    /// <summary>Units stored.</summary>
    public int Gathered => _gathered;

    public int MaxHeld => _maxHeld;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_maxHeld >= 0 && _maxHeld <= MostTextsMade)
        {
            _counterTexts = new string[_maxHeld + 1];
            for (int i = 0; i < _counterTexts.Length; i++)
                _counterTexts[i] = Format(i);
        }
    }

    protected override void OnEnable()
    {
        _gathered = 0;
        Add();
    }

    protected override void Update()
    {
        if (!_stockpileText.Exists())
            return;
        var camera = Camera.Main;
        if (camera is null)
            return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        _stockpileText.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>Stores one unit.</summary>
    public void Add()
    {
        _gathered++;
        if (_animator.Exists())
            _animator.SetFloat(Pct, _maxHeld > 0 ? Math.Clamp((float)_gathered / _maxHeld, 0f, 1f) : 1f);
        if (_stockpileText.Exists())
            _stockpileText.text = CounterText(_gathered);
    }

    private string CounterText(int gathered) =>
        (uint)gathered < (uint)_counterTexts.Length && _counterTexts.Length == _maxHeld + 1 ? _counterTexts[gathered] : Format(gathered);

    private string Format(int gathered) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", gathered, _maxHeld);
}
