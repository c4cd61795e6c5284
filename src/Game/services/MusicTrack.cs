using Platform;
using Platform.Audio;

namespace Vantor.Gameplay;

/// <summary>
/// A level's music: loops <see cref="clip"/> on the audio source of its own object, apart from the game's
/// effects (which play through <c>AudioSourceLocal</c>), so that a music volume can apply to it alone. The
/// source plays at <see cref="volume"/> (the track's own mix level) times <see cref="VolumeScale"/> (the
/// player's music volume, 1 by default), applied when the track wakes and whenever the scale is set.
/// </summary>
public sealed class MusicTrack : Behaviour
{
    public AudioClip? clip;

    /// <summary>The track's level in the mix, 0..1, before the player's music volume.</summary>
    public float volume = 0.35f;

    [NonSerialized] private AudioSource? _source;
    [NonSerialized] private float _volumeScale = 1f;

    /// <summary>The player's music volume, 0..1; it scales this track only.</summary>
    public float VolumeScale
    {
        get => _volumeScale;
        set
        {
            _volumeScale = System.Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>The source the track plays on, made on this object when it has none.</summary>
    public AudioSource? Source => _source;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _source.loop = true;
        _source.clip = clip;
        Apply();
    }

    protected override void Start()
    {
        if (clip is not null)
            _source!.Play();
    }

    private void Apply()
    {
        if (_source is not null)
            _source.volume = System.Math.Clamp(volume, 0f, 1f) * _volumeScale;
    }
}
