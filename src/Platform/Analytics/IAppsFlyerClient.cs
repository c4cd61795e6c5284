namespace Platform.Analytics;

/// <summary>The install-attribution service. Main thread only; calls return at once.</summary>
public interface IAppsFlyerClient
{
    /// <param name="devKey">The account's developer key: a secret of the build's settings, never logged or stored by a client.</param>
    /// <param name="appId">The store's application identifier; empty where the platform needs none.</param>
    void InitSdk(string devKey, string appId);

    /// <summary>Starts tracking; call after <see cref="InitSdk"/>.</summary>
    void StartSdk();
}
