
namespace Vantor.Utils;

/// <summary>
/// The analytics accounts of the build. Shipped as Resources/AnalyticsSettings.json; a build that reports
/// to the real services puts its own values there. The other services' application settings belong to
/// their platform clients, not here.
/// </summary>
public sealed class AnalyticsSettings : SingletonData<AnalyticsSettings>
{
    /// <summary>
    /// The AppsFlyer developer key: 22 upper- and lower-case letters and digits. An account secret: it is
    /// passed to the client and never logged.
    /// </summary>
    public string appsFlyerDevKey = "";

    /// <summary>The store's application identifier that AppsFlyer is initialised with; empty for this game.</summary>
    public string appsFlyerAppId = "";
}
