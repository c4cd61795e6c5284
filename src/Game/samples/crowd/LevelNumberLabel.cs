using Platform;
using Platform.Interface;
using Vantor.UI;

/// <summary>Shows the crowd template's current level, counted from 1, after a fixed caption ("LEVEL 2").</summary>
public sealed class LevelNumberLabel : Behaviour
{
    internal string _caption = "LEVEL ";

    [NonSerialized] private Text? _text;
    [NonSerialized] private readonly WholeNumberText _number = new();
    [NonSerialized] private string? _shownNumber;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        var levels = LevelManager.Instance;
        if (!_text.Exists() || levels is null)
            return;
        // The number's text is the same string while the level stays, so a frame without a new level builds nothing.
        string number = _number.Get(levels.CurrentLevelIndex + 1);
        if (ReferenceEquals(number, _shownNumber))
            return;
        _shownNumber = number;
        _text.text = _caption + number;
    }
}
