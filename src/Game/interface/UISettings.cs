using Platform;
using Platform.Logging;
using Vantor.Utils;

namespace Vantor.UI;

/// <summary>Timings of the interface screens. Shipped as Resources/UISettings.json.</summary>
public sealed class UISettings : SingletonData<UISettings>
{
    public const string MissingSettings = "UISettings asset is missing: the built-in screen delays are used.";

    private static UISettings? _builtIn;

    static UISettings() => Engine.RegisterResetHook(static () => _builtIn = null);

    /// <summary>Real seconds from the win to the win screen; the shipped asset leaves the character's cheer time to show.</summary>
    public float winWindowOpenDelay = 1f;

    /// <summary>Real seconds from the loss to the lose screen.</summary>
    public float loseWindowOpenDelay = 1f;

    /// <summary>
    /// The shipped settings, or the defaults of a new asset when the build ships none: a missing asset
    /// costs the tuned delays, not the end screens (warned once per launch).
    /// </summary>
    internal static UISettings Current
    {
        get
        {
            if (Instance is { } shipped)
                return shipped;
            if (_builtIn is null)
            {
                Log.Warning(MissingSettings);
                _builtIn = CreateInstance<UISettings>();
            }
            return _builtIn;
        }
    }
}
