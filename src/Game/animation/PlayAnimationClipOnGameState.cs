using Platform;
using Platform.Animation;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.Animations;

/// <summary>
/// Plays clips on the <see cref="ClipPlayer"/> of its own object when the component starts, when the run
/// starts, is won, is lost, and after either (the finish): after <see cref="_delay"/> seconds of game time, one
/// clip of the state's array, drawn at random with every clip equally likely, cross-fades in over
/// <see cref="_blend"/> seconds. Calls are not queued: on a win the win and the finish arrays both start their
/// waits, and the later play replaces the earlier one. An empty array plays nothing.
/// </summary>
public sealed class PlayAnimationClipOnGameState : GameStateMachineUser
{
    /// <summary>Seconds of game time between the state and the clip's start.</summary>
    public float _delay;

    /// <summary>Cross-fade seconds.</summary>
    public float _blend = 0.3f;

    public AnimationClip[] _onStart = [];
    public AnimationClip[] _onRunning = [];
    public AnimationClip[] _onWin = [];
    public AnimationClip[] _onLose = [];
    public AnimationClip[] _onGameFinish = [];

    [NonSerialized] public ClipPlayer? _clipPlayer;

    /// <summary>Fire and forget: waits <see cref="_delay"/>, then cross-fades to a clip of <paramref name="clips"/>; null or empty plays nothing.</summary>
    public void PlayAnimation(AnimationClip[]? clips)
    {
        if (clips is not { Length: > 0 })
            return;
        if (_delay <= 0f)
            PlayOneOf(clips);
        else
            PlayAfterDelay(clips).Forget();
    }

    protected override void Awake()
    {
        _clipPlayer = Get<ClipPlayer>()
            ?? throw new InvalidOperationException($"PlayAnimationClipOnGameState on '{SceneObject.Name}' needs a ClipPlayer on the same object.");
    }

    protected override void Start() => PlayAnimation(_onStart);

    protected override void OnGameRun() => PlayAnimation(_onRunning);

    protected override void OnGameWin() => PlayAnimation(_onWin);

    protected override void OnGameLose() => PlayAnimation(_onLose);

    protected override void OnGameFinish() => PlayAnimation(_onGameFinish);

    private async FrameTask PlayAfterDelay(AnimationClip[] clips)
    {
        await _delay.Seconds();
        if (this.Exists())
            PlayOneOf(clips);
    }

    private void PlayOneOf(AnimationClip[] clips)
    {
        var clip = clips[GameRandom.Range(0, clips.Length)];
        if (clip is not null && _clipPlayer.Exists())
            _clipPlayer.CrossFade(clip, _blend);
    }
}
