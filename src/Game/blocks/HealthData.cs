using Platform.Content;

namespace Vantor.Gameplay;

/// <summary>A maximum of hit points shared by every <see cref="Health"/> in health-data mode.</summary>
public sealed class HealthData : Asset
{
    public int maxPoints;
}
