using Platform;
using Platform.Interface;

namespace Vantor.UI;

/// <summary>
/// Presses the button on this object from the keyboard or the gamepad: while the button is shown, a press
/// of one of <see cref="keys"/> (Enter, Space and the pad's south button unless set otherwise) is a click of
/// it. An interactive <see cref="DButton"/> is clicked if there is one, else the <see cref="Button"/>.
/// </summary>
public sealed class PressOnKey : Behaviour
{
    public KeyCode[] keys = [KeyCode.Return, KeyCode.Space, KeyCode.GamepadSouth];

    protected override void Update()
    {
        if (!AnyPressed())
            return;
        if (TryGetComponent<DButton>(out var button) && button.IsActiveAndEnabled)
        {
            if (button.IsInteractive)
                button.Clicked.Invoke();
            return;
        }
        if (TryGetComponent<Button>(out var plain) && plain.IsActiveAndEnabled && plain.Interactable)
            plain.onClick.Invoke();
    }

    private bool AnyPressed()
    {
        foreach (var key in keys)
        {
            if (Input.GetKeyDown(key))
                return true;
        }
        return false;
    }
}
