using Platform.Logging;

namespace Platform.Interface;

/// <summary>
/// A list of listeners without arguments (a button's click). Listeners run in the order they were added;
/// one that throws is logged and the others still run. Adding or removing while it runs takes effect from
/// the next <see cref="Invoke"/>. Invoking allocates nothing.
/// </summary>
public sealed class InterfaceEvent
{
    // Copy-on-write: Invoke walks the array it read, so changes made by a listener never disturb the walk.
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>, as <c>-=</c> does for an event.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error($"An interface event listener ({listeners[i].Method.Name}) failed: {e.Message}", e);
            }
        }
    }
}
