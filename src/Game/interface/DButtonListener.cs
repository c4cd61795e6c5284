using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// Base of the components that act on a click of the <see cref="DButton"/> on their own object:
/// <see cref="OnClick"/> runs on every <see cref="DButton.Clicked"/> while the listener is enabled. Listeners
/// that can also be driven otherwise (by a tap anywhere) may sit on an object without a button; they then
/// hear no clicks.
/// </summary>
public abstract class DButtonListener : SmartScript
{
    /// <summary>The button on this object, taken at every enable; null when there is none.</summary>
    public DButton? Button { get; set; }

    /// <summary>Takes the button and listens to it; a subclass that overrides the enable or disable hook calls the base.</summary>
    protected override void OnEnable()
    {
        Button = GetComponent<DButton>();
        Button?.Clicked.AddListener(OnClick);
    }

    protected override void OnDisable() => Button?.Clicked.RemoveListener(OnClick);

    public abstract void OnClick();
}
