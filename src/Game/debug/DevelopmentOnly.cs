using Platform;
using Platform.Logging;

namespace Vantor.Utilities;

/// <summary>
/// The gate of the hooks that change a run on their own (cheats, automatic wins): they act only in
/// development runs (<c>--dev</c>), so one left in a shipped scene cannot hand out wins or money.
/// </summary>
internal static class DevelopmentOnly
{
    /// <summary>Whether the hook may act; when not, says why in the log as a warning.</summary>
    public static bool Allows(Component hook)
    {
        if (Application.IsDevelopmentBuild)
            return true;
        Log.Warning($"{hook.GetType().Name} on '{hook.SceneObject.Name}' does nothing: debug hooks run only in development runs (--dev).");
        return false;
    }
}
