namespace Platform.Animation;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on the transforms below its object, one at a time, cutting or
/// cross-fading from one to the next. Tracks name transforms by their path from this object ("Torso/Leg L").
/// <para>
/// The pose is written once a frame after Update and the frame tweens, before LateUpdate, on scaled time
/// (see the animation system). Disabling the player, or <see cref="Stop"/>, leaves the transforms in the
/// pose written last, so physics (a ragdoll) or other code takes over from what is on screen; enabling it
/// again goes on from where it was. Each clip is bound on its first play, which allocates; list the clips in
/// <see cref="clips"/> to bind them when the player wakes, so that no frame of play allocates.
/// </para>
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    /// <summary>Played when the player is first enabled, if <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;

    /// <summary>Clips bound up front, for later plays.</summary>
    public AnimationClip[] clips = [];

    public bool playAutomatically = true;

    /// <summary>Playback rate: 1 plays clips at their own pace, 0 holds the pose, below 0 plays backwards.</summary>
    public float speed = 1f;

    [NonSerialized] private ClipMixer? _mixer;
    [NonSerialized] private bool _startedAutomatically;

    /// <summary>The clip playing or fading in; null when stopped.</summary>
    public AnimationClip? Current => _mixer?.Current;

    /// <summary>
    /// True while a clip plays: a looping clip until it is stopped, a clamped one until it reaches its end
    /// (it then goes on holding its last pose).
    /// </summary>
    public bool IsPlaying => Mixer.IsPlaying && Mixer.Current is { } current && (current.Loops || Mixer.Time < current.Length);

    public bool IsFading => Mixer.IsFading;

    /// <summary>Seconds the current clip has played, counting every loop.</summary>
    public float Time => Mixer.Time;

    /// <summary>Plays of the current clip so far: 0.5 halfway through the first, 2.25 a quarter into the third; 0 when stopped.</summary>
    public float NormalizedTime => Mixer.Current is { Length: > 0f } current ? Mixer.Time / current.Length : 0f;

    private ClipMixer Mixer => _mixer ??= new ClipMixer(new ClipRig(Transform));

    /// <summary>Starts <paramref name="animationClip"/> from its beginning at once, even when it is already playing.</summary>
    public void Play(AnimationClip animationClip)
    {
        ArgumentNullException.ThrowIfNull(animationClip);
        Mixer.Play(Mixer.Rig.Bind(animationClip));
    }

    /// <summary>
    /// Fades from the pose on screen to <paramref name="animationClip"/>, started from its beginning, over
    /// <paramref name="fadeLength"/> seconds at a constant rate (0 or less cuts). A clip that is already the
    /// current one goes on as it is.
    /// </summary>
    public void CrossFade(AnimationClip animationClip, float fadeLength)
    {
        ArgumentNullException.ThrowIfNull(animationClip);
        if (Mixer.IsPlaying && Mixer.Current == animationClip)
            return;
        Mixer.CrossFade(Mixer.Rig.Bind(animationClip), fadeLength);
    }

    /// <summary>Stops playing; the transforms keep their pose.</summary>
    public void Stop() => Mixer.Stop();

    /// <summary>Puts every transform a bound clip moves back to its rest pose, and stops.</summary>
    public void Rewind()
    {
        Mixer.Stop();
        Mixer.Rig.Restore();
    }

    protected override void Awake()
    {
        if (clip is not null)
            Mixer.Rig.Bind(clip);
        foreach (var other in clips)
        {
            if (other is not null)
                Mixer.Rig.Bind(other);
        }
    }

    protected override void OnEnable()
    {
        AnimationSystem.Of(Engine.RequireCurrent()).Add(this);
        if (playAutomatically && !_startedAutomatically && clip is not null)
        {
            _startedAutomatically = true;
            Play(clip);
        }
    }

    protected override void OnDisable() => Engine.Current?.GetSystem<AnimationSystem>()?.Remove(this);

    void IAnimated.Animate(float deltaTime)
    {
        var mixer = Mixer;
        float step = deltaTime * speed;
        mixer.Advance(step, step, deltaTime);
        mixer.Apply();
    }
}
