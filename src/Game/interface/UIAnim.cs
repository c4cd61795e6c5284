using Platform;
using Platform.Logging;

namespace Vantor.UI;

/// <summary>
/// Press or hover feedback for the <see cref="DButton"/> on the same object: <see cref="Positive"/> runs on
/// pointer down (or enter), <see cref="Negative"/> on pointer up (or exit). Each call starts fresh tweens of
/// <see cref="duration"/> seconds; none is kept, stopped or reversed, so a second press before a tween ends
/// starts a new one from wherever the value is, and the newest tween wins while both run.
/// </summary>
/// <remarks>
/// The handlers are added at every enable and never removed: the feedback keeps answering while the component
/// is disabled, and each further enable adds one more pair (the tweens then run twice, towards the same end
/// values). Main thread only.
/// </remarks>
public abstract class UIAnim : Behaviour
{
    public UIEvent eventType = UIEvent.Click;

    /// <summary>Seconds of every tween, on scaled game time.</summary>
    public float duration = 0.2f;

    /// <summary>Both event kinds are raised by a <see cref="DButton"/>, so one is always needed on the object.</summary>
    public bool IsButtonRequired => true;

    /// <summary>Towards the pressed (or hovered) look.</summary>
    public abstract void Positive();

    /// <summary>Back towards the released look.</summary>
    public abstract void Negative();

    protected override void OnEnable()
    {
        var button = GetComponent<DButton>();
        if (button is null)
        {
            // Without an editor to add the button, content can ship one missing: say where, rather than fail on a null.
            Log.Error($"{GetType().Name} on '{SceneObject.Name}' needs a DButton on the same object; it will not animate.");
            return;
        }

        if (eventType == UIEvent.Hover)
        {
            button.MouseEnter.AddListener(Positive);
            button.MouseExit.AddListener(Negative);
        }
        else
        {
            button.PointerDown.AddListener(Positive);
            button.PointerUp.AddListener(Negative);
        }
    }
}
