using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// Plays clips, in 2D (no position, no distance). One main clip (<see cref="Play"/>, which replaces the last
/// one) and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Plays go to the engine's
/// <see cref="AudioSystem"/>; with none in the engine every call is a silent no-op.
/// </summary>
/// <remarks>
/// <see cref="volume"/> and <see cref="mute"/> are read live: a change reaches what is playing by the end of
/// the frame. <see cref="pitch"/> and <see cref="loop"/> are read when a play starts. Disabling the source,
/// or deactivating its object, stops everything it plays.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>What <see cref="Play"/> plays.</summary>
    public AudioClip? clip;

    /// <summary>0..1 (clamped); scales the main clip and the one-shots.</summary>
    public float volume = 1f;

    /// <summary>Playback speed: 2 is an octave up and lasts half as long. Clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float pitch = 1f;

    /// <summary>The main clip starts over when it ends, until <see cref="Stop"/>.</summary>
    public bool loop;

    /// <summary>
    /// Plays the clip at the source's first Start (after every Awake of its scene, so a script may still
    /// change the clip), then each time the source is enabled again.
    /// </summary>
    public bool playOnAwake = true;

    /// <summary>Silences the source; its voices go on and are heard again when unmuted.</summary>
    public bool mute;

    /// <summary>The volume of the mix that scales this source besides the master: music or effects. Read live, as <see cref="volume"/> is.</summary>
    public AudioGroup group = AudioGroup.Effects;

    // End times of the main clip and of the latest one-shot, by the engine's unscaled clock; the audio system
    // tells them as it starts and stops voices.
    [NonSerialized]
    private double _mainEnd = double.NegativeInfinity;
    [NonSerialized]
    private double _oneShotEnd = double.NegativeInfinity;
    [NonSerialized]
    private bool _started;

    /// <summary>
    /// True while the main clip or any one-shot is still sounding by the engine's unscaled clock: a clip of
    /// length L at pitch p sounds for L / p unscaled seconds from the frame it started, whatever the time scale.
    /// </summary>
    public bool IsPlaying => AudioSystem.Current is { } audio && audio.IsPlaying(this);

    /// <summary>Plays <see cref="clip"/> from its start, replacing the main clip if one plays; one-shots go on.</summary>
    public void Play()
    {
        if (CanPlay())
            AudioSystem.Current?.Play(this);
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once over whatever this source plays, at this source's volume x
    /// <paramref name="volumeScale"/> and its pitch. A missing clip plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip.Exists() && CanPlay())
            AudioSystem.Current?.PlayOneShot(this, oneShotClip, volumeScale);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => AudioSystem.Current?.Stop(this);

    /// <summary>Sounding at <paramref name="now"/> (unscaled seconds): its main clip, or a one-shot.</summary>
    internal bool SoundsAt(double now) => now < _mainEnd || now < _oneShotEnd;

    /// <summary>The main clip plays until <paramref name="end"/> (infinity when looping).</summary>
    internal void MainPlaysUntil(double end) => _mainEnd = end;

    /// <summary>
    /// A voice of the main clip (<paramref name="main"/>) or a one-shot goes on until <paramref name="end"/>: a new
    /// one-shot, or a voice a pause held. The source sounds until the last of its voices ends.
    /// </summary>
    internal void PlaysAtLeastUntil(bool main, double end)
    {
        if (main)
            _mainEnd = System.Math.Max(_mainEnd, end);
        else
            _oneShotEnd = System.Math.Max(_oneShotEnd, end);
    }

    /// <summary>The main clip (and, unless <paramref name="mainOnly"/>, every one-shot) was stopped.</summary>
    internal void Silenced(bool mainOnly)
    {
        _mainEnd = double.NegativeInfinity;
        if (!mainOnly)
            _oneShotEnd = double.NegativeInfinity;
    }

    internal static float ClampPitch(float value) => float.IsNaN(value) ? 1f : System.Math.Clamp(value, MinPitch, MaxPitch);

    protected override void OnEnable()
    {
        if (_started && playOnAwake)
            Play();
    }

    protected override void Start()
    {
        _started = true;
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
            return true;
        Log.Warning($"The audio source on '{Name}' cannot play: it is disabled or its object is inactive.");
        return false;
    }
}
