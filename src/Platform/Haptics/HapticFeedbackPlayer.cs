using Platform.Logging;

namespace Platform.Haptics;

/// <summary>
/// A small vibration pattern set up on an object: <see cref="repeat"/> pulses of <see cref="durationMs"/>
/// milliseconds at <see cref="amplitude"/>, started <see cref="interval"/> seconds apart, each through
/// <see cref="Vibration.Vibrate"/>. The pulses after the first are timed on unscaled time, so a pattern plays out
/// in a pause (time scale 0) too; they are sent in the Update of the frame they fall due in. Disabling,
/// deactivating or destroying the player ends its pattern.
/// </summary>
public sealed class HapticFeedbackPlayer : Behaviour
{
    // A due time this close counts as reached: frame deltas summed as doubles miss round intervals by a hair.
    private const double DueSlack = 1e-6;

    public int durationMs = 30;

    /// <summary>Passed on as the platform's vibration call takes it.</summary>
    public int amplitude = 128;

    /// <summary>Pulses per play; less than 1 plays one.</summary>
    public int repeat = 1;

    /// <summary>Seconds from the start of one pulse to the start of the next; negative counts as 0.</summary>
    public float interval = 0.1f;

    // The pattern being played, taken from the fields when it started.
    [NonSerialized]
    private int _pulses;
    [NonSerialized]
    private int _played;
    [NonSerialized]
    private double _startTime;
    [NonSerialized]
    private double _interval;
    [NonSerialized]
    private long _durationMs;
    [NonSerialized]
    private int _amplitude;

    /// <summary>True from <see cref="Play"/> until the last pulse of the pattern was sent.</summary>
    public bool IsPlaying => _played < _pulses;

    /// <summary>
    /// Sends the first pulse now and schedules the rest; a pattern still playing starts over. A player
    /// that is disabled or on an inactive object plays nothing and says so in the log.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"HapticFeedbackPlayer on '{Name}' is disabled or inactive and does not play.");
            return;
        }
        _pulses = System.Math.Max(repeat, 1);
        _interval = interval > 0f ? interval : 0.0;
        _durationMs = durationMs;
        _amplitude = amplitude;
        _startTime = Engine.RequireCurrent().Clock.UnscaledTime;
        _played = 0;
        SendDue(_startTime);
    }

    /// <summary>Drops the pulses not sent yet.</summary>
    public void Stop()
    {
        _pulses = 0;
        _played = 0;
    }

    protected override void Update()
    {
        if (_played < _pulses)
            SendDue(Engine.RequireCurrent().Clock.UnscaledTime);
    }

    protected override void OnDisable() => Stop();

    // Due times count from the start, so they do not drift; a long frame sends every pulse it passed.
    private void SendDue(double now)
    {
        while (_played < _pulses && _startTime + _played * _interval <= now + DueSlack)
        {
            _played++;
            Vibration.Vibrate(_durationMs, _amplitude);
        }
    }
}
