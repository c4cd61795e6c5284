using Platform.Haptics;
using Platform.Logging;
using Vantor.Gameplay;
using Vantor.Utils;

namespace Vantor.Utilities;

/// <summary>
/// Vibrations at the three preset strengths of <see cref="HapticSettings"/>, read at every call, or raw.
/// No user setting is consulted here: callers that honour one check it first. Main thread only.
/// </summary>
public static class DHaptic
{
    public static void HapticLight()
    {
        if (Settings() is { } s)
            Haptic(s.lightDuration, s.lightAmplitude);
    }

    public static void HapticMedium()
    {
        if (Settings() is { } s)
            Haptic(s.mediumDuration, s.mediumAmplitude);
    }

    public static void HapticHard()
    {
        if (Settings() is { } s)
            Haptic(s.heavyDuration, s.heavyAmplitude);
    }

    /// <exception cref="ArgumentOutOfRangeException">A value outside <see cref="HapticVariant"/>.</exception>
    public static void Haptic(HapticVariant variant)
    {
        switch (variant)
        {
            case HapticVariant.None:
                break;
            case HapticVariant.Light:
                HapticLight();
                break;
            case HapticVariant.Medium:
                HapticMedium();
                break;
            case HapticVariant.Hard:
                HapticHard();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(variant), variant, null);
        }
    }

    /// <summary>One vibration of <paramref name="d"/> milliseconds at amplitude <paramref name="a"/>, at once.</summary>
    public static void Haptic(int d, int a) => Vibration.Vibrate(d, a);

    private static HapticSettings? Settings()
    {
        var settings = SettingsFacade._hapticData;
        // A build without the asset skips the preset vibrations rather than failing the gameplay that asked.
        if (settings is null)
            Log.Warning("HapticSettings asset is missing: no vibration.");
        return settings;
    }
}
