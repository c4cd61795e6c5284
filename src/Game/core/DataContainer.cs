using Platform.Storage;
using Vantor.Common;

namespace Vantor.Databases;

/// <summary>A <see cref="TrackableValue{T}"/> bound to one key of the save store.</summary>
public class DataContainer<T> : TrackableValue<T>
{
    private T _value = default!;
    private readonly string _key;
    private readonly T _defaultValue;
    private bool _wasLoadedSinceInit;
    private readonly bool _autoLoad;
    private readonly bool _autoSave;

    public DataContainer(string key, T defaultValue, bool autoLoad = true, bool autoSave = true)
        : base(defaultValue)
    {
        _key = key;
        _defaultValue = defaultValue;
        _autoLoad = autoLoad;
        _autoSave = autoSave;
    }

    public string Key => _key;

    /// <summary>With auto-load every read goes to the store; otherwise the first read loads the own copy.</summary>
    public override T Value
    {
        get
        {
            if (_autoLoad)
                return SaveSystem.Load(_key, _defaultValue);
            if (!_wasLoadedSinceInit)
            {
                Load();
                _wasLoadedSinceInit = true;
            }
            return _value;
        }
        set
        {
            base.Value = value;
            _value = value;
            if (_autoSave)
                SaveSystem.Save(_key, value);
        }
    }

    public void Save() => SaveSystem.Save(_key, _value);

    public void Load() => _value = SaveSystem.Load(_key, _defaultValue);

    /// <summary>Deletes the key from the store; the values in memory stay as they are.</summary>
    public void Clear() => SaveSystem.DeleteKey(_key);

    /// <summary>The store's answer to "is a value saved under this key" (true when one is).</summary>
    public bool IsEmpty => SaveSystem.KeyExists(_key);
}
