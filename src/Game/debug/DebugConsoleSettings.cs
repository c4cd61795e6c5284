namespace Vantor.Utils;

/// <summary>
/// The in-game debug console's settings. Shipped as Resources/DebugConsoleSettings.json; read each time the
/// console is opened, so a build's own file decides whether its players can open the panel.
/// </summary>
public sealed class DebugConsoleSettings : SingletonData<DebugConsoleSettings>
{
    /// <summary>
    /// Typed before the panel shows; empty opens it at once. Compared as typed, never logged; the prompt masks
    /// what is typed.
    /// </summary>
    public string entryCode = "";
}
