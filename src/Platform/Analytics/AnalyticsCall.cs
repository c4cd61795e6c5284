namespace Platform.Analytics;

/// <summary>
/// One call made to a recorded service: <see cref="Service"/> and <see cref="Call"/> name it,
/// <see cref="EventName"/> is set for reported events, <see cref="Parameters"/> is the copy taken at the call
/// (empty when the call has none), <see cref="Frame"/> the engine's frame count then.
/// </summary>
public sealed record AnalyticsCall(
    string Service, string Call, string? EventName, IReadOnlyDictionary<string, string> Parameters, int Frame);
