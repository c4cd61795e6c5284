namespace Platform.Audio;

/// <summary>
/// The engine's sound: owns the <see cref="IAudioDevice"/> and keeps, for every voice it started, when that
/// voice ends by the engine's unscaled clock. <see cref="AudioSource.IsPlaying"/> is answered from that clock,
/// not from the device, so it reads the same headless and on the desktop and ignores the time scale.
/// Without an audio system in the engine, sources play nothing and say nothing (tests of other parts need none).
/// <para>
/// The mix: every voice is heard at its source's volume x the volume of the source's <see cref="AudioGroup"/>
/// (<see cref="MusicVolume"/> or <see cref="EffectsVolume"/>) x <see cref="MasterVolume"/>, and not at all
/// while <see cref="Muted"/>. Changes reach the voices already playing by the end of the frame.
/// </para>
/// <para>
/// <see cref="Pause"/> holds every voice sounding at that moment (a game's pause); <see cref="Resume"/> lets
/// them go on from where they were, and their ends move by the time they were held, so
/// <see cref="AudioSource.IsPlaying"/> stays true through the pause. Voices started during a pause (a click
/// of the pause panel) are heard at once.
/// </para>
/// </summary>
/// <remarks>
/// Per frame, after LateUpdate: voices whose time is up are forgotten (the device lets them finish on its
/// own), volume and mute changes of their sources reach the device, then the device updates. Playing a
/// one-shot allocates nothing once the voice table has grown to the game's busiest moment.
/// </remarks>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Clock _clock;
    private Voice[] _voices = new Voice[16];
    private int _count;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private double _pausedAt;

    private AudioSystem(Engine engine, IAudioDevice device)
    {
        _clock = engine.Clock;
        Device = device;
    }

    /// <summary>
    /// Adds an audio system playing through <paramref name="device"/> to <paramref name="engine"/>, which then
    /// owns the device. Add it before the first scene loads, so that sources playing on start are heard.
    /// </summary>
    public static AudioSystem AddTo(Engine engine, IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(device);
        if (engine.GetSystem<AudioSystem>() is not null)
            throw new InvalidOperationException("This engine already has an audio system.");
        return engine.AddSystem(new AudioSystem(engine, device));
    }

    /// <summary>The running engine's audio system, or null when it has none.</summary>
    public static AudioSystem? Current => Engine.Current?.GetSystem<AudioSystem>();

    public IAudioDevice Device { get; }

    /// <summary>Scales everything played, 0..1 (<see cref="AudioListener.Volume"/>).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales the sources of <see cref="AudioGroup.Music"/>, 0..1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Clamp01(value);
    }

    /// <summary>Scales the sources of <see cref="AudioGroup.Effects"/>, 0..1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Clamp01(value);
    }

    /// <summary>Silences everything while set; the volumes are kept for when it is cleared.</summary>
    public bool Muted { get; set; }

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Holds every voice sounding now; does nothing while already paused.</summary>
    public void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        _pausedAt = _clock.UnscaledTime;
        double now = _pausedAt;
        for (int i = 0; i < _count; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.end <= now)
                continue;
            Device.Pause(voice.handle);
            voice.paused = true;
        }
    }

    /// <summary>Lets the voices held by <see cref="Pause"/> go on; their ends move by the time they were held.</summary>
    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        double held = _clock.UnscaledTime - _pausedAt;
        for (int i = 0; i < _count; i++)
        {
            ref var voice = ref _voices[i];
            if (!voice.paused)
                continue;
            voice.paused = false;
            voice.end += held;
            Device.Resume(voice.handle);
            var source = voice.source;
            // A source's end times are the latest of its voices'; a held voice pushes them along.
            source.PlaysAtLeastUntil(voice.isMain, voice.end);
        }
    }

    /// <summary>Voices still sounding by the engine's clock.</summary>
    public int PlayingCount
    {
        get
        {
            double now = _clock.UnscaledTime;
            int n = 0;
            for (int i = 0; i < _count; i++)
            {
                if (now < _voices[i].end)
                    n++;
            }
            return n;
        }
    }

    internal void Play(AudioSource source)
    {
        StopVoices(source, mainOnly: true);
        var clip = source.clip;
        if (!clip.Exists())
            return;
        float pitch = AudioSource.ClampPitch(source.pitch);
        double end = source.loop ? double.PositiveInfinity : _clock.UnscaledTime + clip.Length / pitch;
        Start(source, clip, scale: 1f, pitch, source.loop, oneShot: false, end);
        source.MainPlaysUntil(end);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        float pitch = AudioSource.ClampPitch(source.pitch);
        double end = _clock.UnscaledTime + clip.Length / pitch;
        Start(source, clip, float.IsNaN(volumeScale) ? 0f : MathF.Max(volumeScale, 0f), pitch, loop: false, oneShot: true, end);
        source.PlaysAtLeastUntil(main: false, end);
    }

    internal void Stop(AudioSource source) => StopVoices(source, mainOnly: false);

    internal bool IsPlaying(AudioSource source) =>
        // Time stands still for what a pause holds.
        source.SoundsAt(IsPaused ? _pausedAt : _clock.UnscaledTime);

    void IEngineSystem.AfterLateUpdate(float deltaTime, float unscaledDeltaTime)
    {
        double now = _clock.UnscaledTime;
        // Backwards, so that moving the last voice into a freed slot never skips one.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var voice = ref _voices[i];
            // A held voice is not over, however long it is held.
            if (voice.end <= now && !voice.paused)
            {
                RemoveAt(i);
                continue;
            }
            float volume = VolumeOf(voice.source, voice.scale);
            if (volume != voice.sentVolume)
            {
                Device.SetVolume(voice.handle, volume);
                voice.sentVolume = volume;
            }
        }
        Device.Update(unscaledDeltaTime);
    }

    void IEngineSystem.Shutdown()
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            Device.Stop(_voices[i].handle);
            RemoveAt(i);
        }
        Device.Dispose();
    }

    private void Start(AudioSource source, AudioClip clip, float scale, float pitch, bool loop, bool oneShot, double end)
    {
        float volume = VolumeOf(source, scale);
        var handle = Device.Play(new AudioPlay(clip, volume, pitch, loop, oneShot, source.Name, _clock.FrameCount));
        if (_count == _voices.Length)
            Array.Resize(ref _voices, _count * 2);
        _voices[_count++] = new Voice
        {
            handle = handle,
            source = source,
            end = end,
            scale = scale,
            sentVolume = volume,
            isMain = !oneShot,
        };
    }

    private void StopVoices(AudioSource source, bool mainOnly)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var voice = ref _voices[i];
            if (voice.source != source || (mainOnly && !voice.isMain))
                continue;
            Device.Stop(voice.handle);
            RemoveAt(i);
        }
        source.Silenced(mainOnly);
    }

    private void RemoveAt(int index)
    {
        _voices[index] = _voices[--_count];
        _voices[_count] = default;
    }

    private float VolumeOf(AudioSource source, float scale)
    {
        if (source.mute || Muted)
            return 0f;
        float group = source.group == AudioGroup.Music ? _musicVolume : _effectsVolume;
        return System.Math.Clamp(Clamp01(source.volume) * scale * group * _masterVolume, 0f, 1f);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);

    private struct Voice
    {
        public AudioVoice handle;
        public AudioSource source;
        public double end;
        public float scale;
        public float sentVolume;
        public bool isMain;
        public bool paused;
    }
}
