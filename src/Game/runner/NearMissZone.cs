using Pemmo.Global.System;
using Platform;
using Platform.Audio;

namespace Pemmo.Source.Player;

/// <summary>
/// A trigger volume a little larger than a deadly one: when the knife leaves it alive, having passed close
/// to the danger without touching it, a whoosh plays on the additional channel, once per zone and level. A
/// death inside it (the knife then falls out) plays nothing.
/// </summary>
public sealed class NearMissZone : Behaviour
{
    /// <summary>Whoosh variants, one picked at random.</summary>
    public AudioClip[] clips = [];

    public float volume = 0.7f;

    [NonSerialized] private bool _knifeInside;
    [NonSerialized] private bool _played;

    /// <summary>The knife has left this zone alive since the level loaded.</summary>
    public bool Played => _played;

    protected override void Awake()
    {
        if (GetComponent<Collider>() is { } collider)
            collider.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<PlayerKnife>() is not null)
            _knifeInside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_knifeInside || other.SceneObject.GetComponent<PlayerKnife>() is null)
            return;
        _knifeInside = false;
        if (_played || LoseTrigger.Processed || clips.Length == 0)
            return;
        _played = true;
        var clip = clips[GameRandom.Range(0, clips.Length)];
        Singleton<AudioSourceLocal>.GetCanBeNull()?.PlayAudio(clip, AudioChannel.Additional, volume);
    }
}
