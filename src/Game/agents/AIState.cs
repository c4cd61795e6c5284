/// <summary>
/// One state of an agent's <see cref="StateMachine"/>. The machine calls <see cref="OnEnter"/> when it
/// switches to the state, <see cref="Tick"/> once per machine tick while it is current (on the tick it was
/// entered too), and <see cref="OnExit"/> when it switches away.
/// </summary>
public abstract class AIState
{
    private string _commentary = "";

    /// <summary>A human-readable name for the debug label; "" lets the label show the class name.</summary>
    public string Commentary
    {
        get => _commentary;
        set => _commentary = value ?? "";
    }

    public abstract void OnEnter();

    public abstract void Tick();

    public abstract void OnExit();
}
