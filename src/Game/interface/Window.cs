using Platform;

namespace Vantor.UI;

/// <summary>A screen that opens a while after it is asked for; whoever opens it reads the delay.</summary>
public sealed class Window : Behaviour
{
    /// <summary>Seconds between the request and the screen showing.</summary>
    public float _openDelay;

    public float OpenDelay => _openDelay;
}
