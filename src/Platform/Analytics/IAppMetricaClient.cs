namespace Platform.Analytics;

/// <summary>The event-reporting analytics service. Main thread only; calls return at once and answer nothing.</summary>
public interface IAppMetricaClient
{
    /// <summary>
    /// Queues one event. The client keeps its own copy of <paramref name="parameters"/>, so the caller may
    /// change or drop the dictionary afterwards.
    /// </summary>
    void ReportEvent(string eventName, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Asks the service to send the queued events now instead of at its own pace.</summary>
    void SendEventsBuffer();
}
