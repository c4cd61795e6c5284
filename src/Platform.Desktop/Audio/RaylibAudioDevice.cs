using Platform.Audio;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Audio;

/// <summary>
/// Sound through Raylib's mixer. A clip is uploaded once, the first time it plays, as a <see cref="Sound"/>;
/// overlapping plays of the same clip use up to <c>voicesPerClip</c> sound aliases (which share the uploaded
/// samples but each have their own volume, pitch and play head). When they are all busy, the oldest play
/// of that clip is cut off. Without a sound device the device is silent: it says so once in the log and
/// every play returns no voice. Main thread only.
/// </summary>
/// <remarks>
/// Raylib sounds cannot loop, so <see cref="Update"/> starts a looping voice over once it has ended: the
/// loop has a gap of up to a frame. Streams would loop seamlessly, at the cost of feeding them every frame;
/// the game's sounds are short one-shots.
/// </remarks>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int DefaultVoicesPerClip = 4;

    private readonly int _voicesPerClip;
    private readonly Dictionary<AudioClip, ClipSounds> _clips = [];
    private readonly Dictionary<int, Slot> _voices = [];
    private readonly List<int> _looping = [];
    private readonly bool _ready;
    private int _lastVoiceId;
    private long _plays;
    private bool _disposed;

    public RaylibAudioDevice(int voicesPerClip = DefaultVoicesPerClip)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voicesPerClip, 1);
        _voicesPerClip = voicesPerClip;
        // Fails without a sound device; asking is the only way to know. The drivers' own complaints go to
        // the log as debug lines: the warning below says it once for the player.
        NativeLog.Quietly(Raylib.InitAudioDevice);
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
            Log.Warning("No sound device: the game runs silent.");
    }

    public bool IsAudible => _ready && !_disposed;

    public AudioVoice Play(in AudioPlay play)
    {
        if (!IsAudible || play.Clip.FrameCount == 0 || Upload(play.Clip) is not { } clip)
            return default;
        int slot = PickSlot(clip);
        var sound = clip.sounds[slot];
        if (clip.voiceIds[slot] != 0)
        {
            Raylib.StopSound(sound);
            Forget(clip.voiceIds[slot]);
        }
        Raylib.SetSoundVolume(sound, play.Volume);
        Raylib.SetSoundPitch(sound, play.Pitch);
        Raylib.PlaySound(sound);

        if (++_lastVoiceId <= 0)
            _lastVoiceId = 1;
        int id = _lastVoiceId;
        clip.voiceIds[slot] = id;
        clip.loops[slot] = play.Loop;
        clip.started[slot] = ++_plays;
        _voices[id] = new Slot(clip, slot);
        if (play.Loop)
            _looping.Add(id);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var at))
            return;
        Raylib.StopSound(at.Clip.sounds[at.Index]);
        Forget(voice.Id);
    }

    public bool IsPlaying(AudioVoice voice) =>
        _voices.TryGetValue(voice.Id, out var at)
        && (at.Clip.loops[at.Index] || at.Clip.paused[at.Index] || Raylib.IsSoundPlaying(at.Clip.sounds[at.Index]));

    public void Pause(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var at) || at.Clip.paused[at.Index])
            return;
        Raylib.PauseSound(at.Clip.sounds[at.Index]);
        at.Clip.paused[at.Index] = true;
    }

    public void Resume(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var at) || !at.Clip.paused[at.Index])
            return;
        Raylib.ResumeSound(at.Clip.sounds[at.Index]);
        at.Clip.paused[at.Index] = false;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var at))
            Raylib.SetSoundVolume(at.Clip.sounds[at.Index], volume);
    }

    public void Update(float unscaledDeltaTime)
    {
        for (int i = 0; i < _looping.Count; i++)
        {
            var at = _voices[_looping[i]];
            var sound = at.Clip.sounds[at.Index];
            // A paused sound is not playing either, but it is held, not over.
            if (!at.Clip.paused[at.Index] && !Raylib.IsSoundPlaying(sound))
                Raylib.PlaySound(sound);
        }
    }

    /// <summary>Unloads every sound, then closes the device.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!_ready)
            return;
        foreach (var clip in _clips.Values)
        {
            if (!clip.valid)
                continue;
            // Aliases first: they point into the samples the first sound owns.
            for (int i = 1; i < clip.loaded; i++)
                Raylib.UnloadSoundAlias(clip.sounds[i]);
            Raylib.UnloadSound(clip.sounds[0]);
        }
        _clips.Clear();
        _voices.Clear();
        _looping.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipSounds? Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var known))
            return known.valid ? known : null;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // 32-bit samples are floats to Raylib; the count is of frames. The samples are copied into the
            // device's own buffer, so the pin ends with the call.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var entry = new ClipSounds(_voicesPerClip, sound, Raylib.IsSoundValid(sound));
        _clips.Add(clip, entry);
        if (!entry.valid)
            Log.Warning($"The clip '{clip.Name}' could not be loaded into the sound device: it plays silent.");
        return entry.valid ? entry : null;
    }

    // A slot that is free, else one more alias while the pool has room, else the slot that started longest ago.
    private static int PickSlot(ClipSounds clip)
    {
        for (int i = 0; i < clip.loaded; i++)
        {
            if (clip.voiceIds[i] == 0 || (!clip.loops[i] && !clip.paused[i] && !Raylib.IsSoundPlaying(clip.sounds[i])))
                return i;
        }
        if (clip.loaded < clip.sounds.Length)
        {
            var alias = Raylib.LoadSoundAlias(clip.sounds[0]);
            if (Raylib.IsSoundValid(alias))
            {
                clip.sounds[clip.loaded] = alias;
                return clip.loaded++;
            }
        }
        int oldest = 0;
        for (int i = 1; i < clip.loaded; i++)
        {
            if (clip.started[i] < clip.started[oldest])
                oldest = i;
        }
        return oldest;
    }

    private void Forget(int voiceId)
    {
        if (!_voices.Remove(voiceId, out var at))
            return;
        at.Clip.voiceIds[at.Index] = 0;
        at.Clip.paused[at.Index] = false;
        if (at.Clip.loops[at.Index])
        {
            at.Clip.loops[at.Index] = false;
            _looping.Remove(voiceId);
        }
    }

    private sealed class ClipSounds
    {
        // Slot 0 owns the samples; the others are aliases of it, loaded as overlapping plays need them.
        public readonly Sound[] sounds;
        public readonly int[] voiceIds;
        public readonly bool[] loops;
        public readonly long[] started;
        public readonly bool[] paused;
        public readonly bool valid;
        public int loaded;

        public ClipSounds(int slots, Sound first, bool valid)
        {
            sounds = new Sound[slots];
            voiceIds = new int[slots];
            loops = new bool[slots];
            started = new long[slots];
            paused = new bool[slots];
            sounds[0] = first;
            this.valid = valid;
            loaded = valid ? 1 : 0;
        }
    }

    private readonly record struct Slot(ClipSounds Clip, int Index);
}
