using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// Plays one clip on a rig, or fades from one to another. A fade from a clip that plays alone keeps both
/// clips moving and shifts the weight from the old to the new at a constant rate; a fade that interrupts a
/// fade, or starts from a stop, starts from the pose on screen at that moment, held still, so any chain of
/// interruptions stays smooth at a fixed cost. A null clip stands for the rest pose (an animator state without a clip).
/// The owner advances the clock (<see cref="Advance"/>), then writes the pose (<see cref="Apply"/>).
/// </summary>
internal sealed class ClipMixer(ClipRig rig)
{
    private ClipBinding? _current;
    private float _time;
    private ClipBinding? _previous;
    private float _previousTime;
    private State _state;
    private float _fadeElapsed;
    private float _fadeLength;

    // Poses: the outgoing side, the incoming side, what is written, and the pose a fade from a still pose starts at.
    private Vector4[] _from = [];
    private Vector4[] _to = [];
    private Vector4[] _written = [];
    private Vector4[] _held = [];

    private enum State
    {
        Stopped,
        Playing,
        FadingFromClip,
        FadingFromHeldPose,
    }

    public ClipRig Rig => rig;

    public bool IsPlaying => _state != State.Stopped;

    public bool IsFading => _state is State.FadingFromClip or State.FadingFromHeldPose;

    /// <summary>The clip playing or fading in; null when stopped or posing the rest pose.</summary>
    public AnimationClip? Current => _current?.Clip;

    /// <summary>Seconds the current clip has played, unwrapped.</summary>
    public float Time => _time;

    /// <summary>The clip fading out, while it still moves; null otherwise.</summary>
    public AnimationClip? Previous => _state == State.FadingFromClip ? _previous?.Clip : null;

    /// <summary>How far the fade has come, 0..1; 1 when not fading.</summary>
    public float FadeWeight => IsFading ? System.Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f) : 1f;

    /// <summary>Cuts to <paramref name="clip"/> at <paramref name="time"/> seconds.</summary>
    public void Play(ClipBinding? clip, float time = 0f)
    {
        Fit();
        _current = clip;
        _time = time;
        _previous = null;
        _state = State.Playing;
    }

    /// <summary>Fades to <paramref name="clip"/>, which starts at <paramref name="time"/>, over <paramref name="seconds"/>; 0 or less cuts.</summary>
    public void CrossFade(ClipBinding? clip, float seconds, float time = 0f)
    {
        if (seconds <= 0f)
        {
            Play(clip, time);
            return;
        }
        if (_state == State.Playing)
        {
            _previous = _current;
            _previousTime = _time;
            Begin(clip, seconds, time, State.FadingFromClip);
            return;
        }
        // A fade cut short, or a start from a stop: fade from the pose on screen, held still.
        Fit();
        rig.Capture(_held);
        Begin(clip, seconds, time, State.FadingFromHeldPose);
    }

    /// <summary>Stops writing; the transforms keep the pose written last.</summary>
    public void Stop()
    {
        _state = State.Stopped;
        _current = _previous = null;
    }

    /// <summary>Moves the clock on: the current clip by <paramref name="currentDelta"/>, the one fading out by <paramref name="previousDelta"/>, the fade by <paramref name="fadeDelta"/> seconds.</summary>
    public void Advance(float currentDelta, float previousDelta, float fadeDelta)
    {
        if (_state == State.Stopped)
            return;
        _time += currentDelta;
        if (!IsFading)
            return;
        _previousTime += previousDelta;
        _fadeElapsed += fadeDelta;
        // A fade of n frames ends on the n-th, whatever the rounding of the summed frame times.
        if (_fadeElapsed >= _fadeLength * (1f - 1e-5f))
        {
            _state = State.Playing;
            _previous = null;
        }
    }

    /// <summary>Writes the pose of this moment to the rig's transforms; nothing when stopped.</summary>
    public void Apply()
    {
        if (_state == State.Stopped)
            return;
        Fit();
        if (!IsFading)
        {
            Sample(_current, _time, _written);
        }
        else
        {
            Sample(_current, _time, _to);
            if (_state == State.FadingFromClip)
                Sample(_previous, _previousTime, _from);
            rig.Blend(_state == State.FadingFromClip ? _from : _held, _to, FadeWeight, _written);
        }
        rig.Apply(_written);
    }

    private void Begin(ClipBinding? clip, float seconds, float time, State state)
    {
        _current = clip;
        _time = time;
        _fadeElapsed = 0f;
        _fadeLength = seconds;
        _state = state;
        if (state == State.FadingFromHeldPose)
            _previous = null;
    }

    private void Sample(ClipBinding? clip, float time, Vector4[] pose)
    {
        if (clip is null)
            rig.SampleRest(pose);
        else
            rig.Sample(clip, clip.Clip.WrapTime(time), pose);
    }

    // Binding a clip may have added channels since the buffers were sized; new channels start at rest.
    private void Fit()
    {
        rig.Fit(ref _from);
        rig.Fit(ref _to);
        rig.Fit(ref _written);
        rig.Fit(ref _held);
    }
}
