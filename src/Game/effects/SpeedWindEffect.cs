using Platform;
using Vantor.Core;

namespace Vantor.Effects;

/// <summary>The wind streaks of a running knife; removed with its scene object once the game is won or lost.</summary>
public sealed class SpeedWindEffect : GameStateMachineUser
{
    /// <summary>The emission rate the effect is authored with; kept for content, not read.</summary>
    internal float _defaultRateOverTime = 10f;

    internal ParticleSystem? _particleSystem;

    protected override void Start() => _particleSystem = Get<ParticleSystem>();

    protected override void OnGameFinish() => Destroy(SceneObject);
}
