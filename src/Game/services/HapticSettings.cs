
namespace Vantor.Utils;

/// <summary>
/// The three vibration strengths, set in the editor (no defaults here). Shipped as Resources/HapticSettings.json.
/// Durations are milliseconds; amplitudes are as the platform's vibration takes them.
/// </summary>
public sealed class HapticSettings : SingletonData<HapticSettings>
{
    public int lightAmplitude;
    public int lightDuration;
    public int mediumAmplitude;
    public int mediumDuration;
    public int heavyAmplitude;
    public int heavyDuration;
}
