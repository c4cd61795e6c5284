using Platform;
using Vantor.Utils;

namespace Vantor.UI;

/// <summary>
/// A button that opens the in-game debug console's panel. The console asks first for the entry code of
/// <see cref="DebugConsoleSettings"/> when that is set; a build without the settings file asks for none.
/// </summary>
public sealed class ShowDebugConsoleOnClick : DButtonListener
{
    public override void OnClick()
    {
        if (Engine.Current?.DebugConsole is not { } console)
            return;
        console.EntryCode = DebugConsoleSettings.Instance?.entryCode;
        console.Open();
    }
}
