namespace Vantor;

/// <summary>A state made of three callbacks; a callback not given does nothing.</summary>
public class LambdaState : AIState
{
    private static readonly Action _nothing = static () => { };

    private readonly Action _onEnter;
    private readonly Action _tick;
    private readonly Action _onExit;

    public LambdaState(Action? onEnter, Action? tick, Action? onExit, string commentary = "")
    {
        _onEnter = onEnter ?? _nothing;
        _tick = tick ?? _nothing;
        _onExit = onExit ?? _nothing;
        Commentary = commentary;
    }

    /// <summary>A state that only ticks.</summary>
    public LambdaState(Action? tick, string commentary = "")
        : this(null, tick, null, commentary)
    {
    }

    public override void OnEnter() => _onEnter();

    public override void Tick() => _tick();

    public override void OnExit() => _onExit();
}
