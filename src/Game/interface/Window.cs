using Platform;

namespace Vantor.UI;

/// <summary>A screen that opens a while after it is asked for; whoever opens it reads the delay.</summary>
public sealed class Window : Behaviour
{
#pragma warning disable IDE1006 // the framework's given name
    /// <summary>Seconds between the request and the screen showing.</summary>
    public float _openDelay;
#pragma warning restore IDE1006

    public float OpenDelay => _openDelay;
}
