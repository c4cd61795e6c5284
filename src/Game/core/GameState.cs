namespace Vantor.Core;

/// <summary>
/// A coarse state of a level. States are told apart by their exact class everywhere: a class derived from
/// a state class is another state, not a variant of it.
/// </summary>
public class GameState
{
    /// <summary>The simple class name, for log lines ("WinState").</summary>
    public override string ToString()
    {
        var type = GetType();
        var name = type.FullName ?? type.Name;
        return name[(name.LastIndexOf('.') + 1)..];
    }

    /// <summary>Whether a state of this class may follow a state of the same class.</summary>
    public virtual bool CanRepeat => false;

    /// <summary>Runs once each time a state of this class is accepted, before the subscribers are told.</summary>
    public virtual void Action()
    {
    }

    /// <summary>True when this state's exact class is <typeparamref name="T"/>; a subclass of it does not count.</summary>
    public bool Is<T>() where T : GameState => GetType() == typeof(T);
}
