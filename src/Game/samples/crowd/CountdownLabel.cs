using Platform;
using Platform.Interface;
using Vantor.UI;

/// <summary>Shows the whole seconds left of the crowd template's countdown ("3", "2", "1") on the text of its object.</summary>
public sealed class CountdownLabel : Behaviour
{
    [NonSerialized] private Text? _text;
    [NonSerialized] private readonly WholeNumberText _seconds = new();

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        var states = GameStateManager.Instance;
        if (!_text.Exists() || states is null || states.CurrentState != GameStateManager.GameState.Countdown)
            return;
        _text.text = _seconds.Get(Math.Max(1, (int)MathF.Ceiling(states.CountdownTimer)));
    }
}
