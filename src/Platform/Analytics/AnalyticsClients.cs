namespace Platform.Analytics;

/// <summary>
/// The service clients one engine talks to. A host picks them through <see cref="EngineOptions.Analytics"/>;
/// left unset, the engine records every call into its data directory (<see cref="AnalyticsRecorder"/>),
/// which is what desktop and headless runs do, having no vendor libraries and making no network calls.
/// </summary>
public sealed record AnalyticsClients(IAppMetricaClient AppMetrica, IAppsFlyerClient AppsFlyer, IFacebookClient Facebook)
{
    /// <summary>The folder of the recorded calls inside the data directory.</summary>
    public const string FolderName = "analytics";

    /// <summary>One recorder serving all three services, writing to <c>analytics/events.jsonl</c> under <paramref name="dataDirectory"/>.</summary>
    public static AnalyticsClients Recording(string dataDirectory)
    {
        var recorder = new AnalyticsRecorder(Path.Combine(dataDirectory, FolderName, AnalyticsRecorder.FileName));
        return new AnalyticsClients(recorder, recorder, recorder);
    }

    /// <summary>Waits until the calls made to the clients that are recorders are in their files (at engine stop).</summary>
    internal void WaitForRecords()
    {
        foreach (var client in new object[] { AppMetrica, AppsFlyer, Facebook }.Distinct())
            (client as AnalyticsRecorder)?.WaitForWrites();
    }
}
