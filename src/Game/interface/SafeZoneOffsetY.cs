using System.Numerics;
using Platform.Interface;
using Vantor.Utilities;
using Vantor.Utils;

namespace Vantor.UI;

/// <summary>
/// Moves its element by the core settings' <c>safeZoneOffset</c> (screen units, positive up) when it starts
/// on a screen whose safe area is shorter than the screen, i.e. one with a notch or cut-out. The desktop
/// reports the whole window as safe, so there the element stays.
/// </summary>
public sealed class SafeZoneOffsetY : SmartScript
{
    protected override void Start()
    {
        if (Screen.SafeArea.Height < Screen.Height)
            Transform.Position += new Vector3(0f, SettingsFacade._coreData!.safeZoneOffset, 0f);
    }
}
