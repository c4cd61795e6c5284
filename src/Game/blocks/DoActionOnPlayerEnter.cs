using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Invokes <see cref="_action"/> when a <see cref="Player"/> enters its trigger volume: only the first time with <see cref="_once"/>, else every time.</summary>
public sealed class DoActionOnPlayerEnter : Behaviour
{
    public SceneEvent? _action;
    public bool _once = true;

    /// <summary>Entries counted so far, over the component's life.</summary>
    public int _playerEntersCount;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Is<Player>() || (_once && _playerEntersCount > 0))
            return;
        _playerEntersCount++;
        _action?.Invoke();
    }
}
