using Platform;

namespace Vantor.UI;

/// <summary>A button that opens the in-game debug console's panel; the console asks for its entry code first when it has one.</summary>
public sealed class ShowDebugConsoleOnClick : DButtonListener
{
    public override void OnClick() => Engine.Current?.DebugConsole.Open();
}
