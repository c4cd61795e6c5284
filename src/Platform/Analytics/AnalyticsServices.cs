namespace Platform.Analytics;

/// <summary>The running engine's analytics clients, for game code.</summary>
public static class AnalyticsServices
{
    public static IAppMetricaClient AppMetrica => Engine.RequireCurrent().Analytics.AppMetrica;

    public static IAppsFlyerClient AppsFlyer => Engine.RequireCurrent().Analytics.AppsFlyer;

    public static IFacebookClient Facebook => Engine.RequireCurrent().Analytics.Facebook;
}
