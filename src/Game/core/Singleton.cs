using Platform;

namespace Pemmo.Global.System;

/// <summary>
/// Find-or-create access to the single component of a class in the loaded scenes, cached per class.
/// The cache is checked for destruction on every access, so each new scene finds (or creates) its own.
/// Also usable as plain access for classes that do not derive from it.
/// </summary>
public abstract class Singleton<TSingleton> : Behaviour where TSingleton : Component
{
    private static TSingleton? cachedInstance;

    private static readonly List<TSingleton> _found = [];

    public const string CreatedPrefix = "[Singleton] ";

    static Singleton() => Engine.RegisterResetHook(static () => cachedInstance = null);

    public static TSingleton Instance => GetNotNull();

    /// <summary>The cached instance, else the first active one found (destroying any others), else null.</summary>
    public static TSingleton? GetCanBeNull()
    {
        if (cachedInstance.Exists())
            return cachedInstance;
        // Each new scene looks its singletons up again, often in the frame of their first use (the first slice of a
        // level): the look-up fills a list kept for the next one rather than making an array.
        var found = _found;
        EngineObject.FindObjectsByType(found);
        var result = found.Count > 0 ? found[0] : null;
        for (int i = 1; i < found.Count; i++)
            Destroy(found[i]);
        found.Clear();
        cachedInstance = result;
        return result;
    }

    /// <summary>As <see cref="GetCanBeNull"/>, but creates one on a new object "[Singleton] ClassName" when none is found.</summary>
    public static TSingleton GetNotNull()
    {
        var result = GetCanBeNull();
        if (result is not null)
            return result;
        var holder = new SceneObject(CreatedPrefix + typeof(TSingleton).Name);
        result = (TSingleton)holder.AddComponent(typeof(TSingleton));
        cachedInstance = result;
        return result;
    }
}
