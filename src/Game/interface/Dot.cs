using Platform;
using Vantor.Animations;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>One dot of a <see cref="DotView"/>: shows its filled or its empty body, punching the shown one.</summary>
public sealed class Dot : Behaviour
{
    /// <summary>Game seconds after the dot starts during which a change does not punch, so a screen opens still.</summary>
    public const float PunchGrace = 0.1f;

    public SceneObject? _onBody;
    public SceneObject? _offBody;

    /// <summary>Game time at which the dot started.</summary>
    [NonSerialized] public float _timeSinceStart;

    /// <summary>
    /// Shows one body and hides the other; every write, the same value included, punches the shown body once
    /// the grace has passed. A missing body is skipped.
    /// </summary>
    public bool IsFilled
    {
        set
        {
            var shown = value ? _onBody : _offBody;
            (value ? _offBody : _onBody).Off();
            shown.On();
            if (Time.TimeSinceStart - _timeSinceStart >= PunchGrace && shown.Exists())
                TweenSugar.PunchUI(shown.Transform);
        }
    }

    protected override void Start() => _timeSinceStart = Time.TimeSinceStart;
}
