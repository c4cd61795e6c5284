using Platform;

/// <summary>A volume on the crowd road that swings the run a quarter turn right or left.</summary>
public sealed class TurnTrigger : Behaviour
{
    internal bool _turnRight;

    public bool TurnRight => _turnRight;
}
