namespace Vantor.Common;

/// <summary>
/// A value with a change event and an optional initialiser that runs on the first read. A write before the
/// first read does not count as a read: the first read still runs the initialiser and replaces it.
/// </summary>
public class TrackableValue<T>
{
    private readonly Func<T>? _firstGet;
    private T _value;
    private int _getsCount;

    public TrackableValue(T value, Func<T>? firstGet = null)
    {
        _value = value;
        _firstGet = firstGet;
    }

    /// <summary>Raised with the new value after every change (not when the same value is written again).</summary>
    public event Action<T>? Changed;

    public virtual T Value
    {
        get
        {
            if (_firstGet is not null && _getsCount == 0)
                _value = _firstGet();
            var value = _value;
            _getsCount++;
            return value;
        }
        set
        {
            // EqualityComparer treats two NaNs as equal, so writing NaN over NaN is no change.
            if (EqualityComparer<T>.Default.Equals(_value, value))
                return;
            _value = value;
            Changed?.Invoke(value);
        }
    }
}
