using Platform.Logging;

namespace Platform.Interface;

/// <summary>
/// A list of listeners of one argument (a slider's new value); the same rules as <see cref="InterfaceEvent"/>:
/// in order, a throwing listener is logged and the rest still run, changes apply from the next invoke.
/// </summary>
public sealed class InterfaceEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"An interface event listener ({listeners[i].Method.Name}) failed: {e.Message}", e);
            }
        }
    }
}
