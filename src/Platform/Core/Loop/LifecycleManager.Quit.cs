namespace Platform;

internal sealed partial class LifecycleManager
{
    /// <summary>OnApplicationQuit on every awake behaviour of the loaded scenes that overrides it, active or not.</summary>
    public void RunApplicationQuit()
    {
        foreach (var scene in _engine.Scenes.LoadedScenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                foreach (var b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
                {
                    if (b.LifecycleState.IsAwake() && CallbackOverrides.For(b.GetType()).ApplicationQuit)
                        Call(b, CallbackKind.OnApplicationQuit);
                }
            }
        }
    }
}
