namespace Platform.Audio;

/// <summary>
/// A device that plays nothing and records every play, for tests and headless runs. Its voices end after
/// their clip's length divided by their pitch, counted by the unscaled seconds given to <see cref="Update"/>;
/// looping voices last until stopped; a paused voice's time stands still. Voice <c>n</c> is the <c>n</c>-th
/// play: <see cref="VoiceOf"/>.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<AudioPlay> _plays;
    private readonly List<VoiceState> _voices;
    private double _now;

    /// <param name="capacity">Plays recorded before the lists grow; a test measuring allocations sizes it up front.</param>
    public NullAudioDevice(int capacity = 64)
    {
        _plays = new List<AudioPlay>(capacity);
        _voices = new List<VoiceState>(capacity);
    }

    public bool IsAudible => false;

    /// <summary>Every play since the device was made, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    public int StopCount { get; private set; }

    /// <summary>Voices started and not yet finished or stopped.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Count; i++)
            {
                if (IsPlaying(i))
                    n++;
            }
            return n;
        }
    }

    /// <summary>The voice of the play at <paramref name="playIndex"/> in <see cref="Plays"/>.</summary>
    public static AudioVoice VoiceOf(int playIndex) => new(playIndex + 1);

    /// <summary>The volume a voice has now: the one it started with, or the last one set.</summary>
    public float VolumeOf(AudioVoice voice) => Index(voice) is int i and >= 0 ? _voices[i].Volume : 0f;

    public AudioVoice Play(in AudioPlay play)
    {
        ArgumentNullException.ThrowIfNull(play.Clip);
        _plays.Add(play);
        double end = play.Loop ? double.PositiveInfinity : _now + play.Clip.Length / play.Pitch;
        _voices.Add(new VoiceState(end, play.Volume, Stopped: false, PausedAt: null));
        return VoiceOf(_plays.Count - 1);
    }

    public void Stop(AudioVoice voice)
    {
        if (Index(voice) is int i and >= 0 && IsPlaying(i))
        {
            _voices[i] = _voices[i] with { Stopped = true };
            StopCount++;
        }
    }

    public bool IsPlaying(AudioVoice voice) => Index(voice) is int i and >= 0 && IsPlaying(i);

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (Index(voice) is int i and >= 0)
            _voices[i] = _voices[i] with { Volume = volume };
    }

    public void Update(float unscaledDeltaTime) => _now += unscaledDeltaTime;

    public void Pause(AudioVoice voice)
    {
        if (Index(voice) is int i and >= 0 && IsPlaying(i) && _voices[i].PausedAt is null)
            _voices[i] = _voices[i] with { PausedAt = _now };
    }

    public void Resume(AudioVoice voice)
    {
        if (Index(voice) is int i and >= 0 && _voices[i].PausedAt is { } at)
            _voices[i] = _voices[i] with { End = _voices[i].End + (_now - at), PausedAt = null };
    }

    /// <summary>Whether a voice is held by <see cref="Pause"/>.</summary>
    public bool IsPaused(AudioVoice voice) => Index(voice) is int i and >= 0 && _voices[i].PausedAt is not null;

    public void Dispose()
    {
    }

    private bool IsPlaying(int index)
    {
        var voice = _voices[index];
        return !voice.Stopped && (voice.PausedAt is { } at ? at : _now) < voice.End;
    }

    private int Index(AudioVoice voice) => voice.Id >= 1 && voice.Id <= _voices.Count ? voice.Id - 1 : -1;

    private readonly record struct VoiceState(double End, float Volume, bool Stopped, double? PausedAt);
}
