using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Each time a <see cref="Player"/> enters its trigger volume, sets <see cref="_target"/> active or inactive as <see cref="_activityStateOnPlayerEnter"/> says.</summary>
public sealed class SetActivityOnPlayerEnter : Behaviour
{
    public bool _activityStateOnPlayerEnter;
    public SceneObject? _target;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Is<Player>() && _target.Exists())
            _target.SetActive(_activityStateOnPlayerEnter);
    }
}
