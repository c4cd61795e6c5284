namespace Platform.Analytics;

/// <summary>The social network's client, started for its app-activation events. Main thread only.</summary>
public interface IFacebookClient
{
    /// <summary>Whether <see cref="Init"/> has succeeded in this process.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Starts initialising. <paramref name="onInitComplete"/> runs on the main thread once it has ended,
    /// whether it succeeded or not (read <see cref="IsInitialized"/>); a client may run it before returning.
    /// <paramref name="onHideUnity"/> is told false when the service's own screens cover the game and true
    /// when the game shows again.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports that the application was opened; only after a successful initialisation.</summary>
    void ActivateApp();
}
