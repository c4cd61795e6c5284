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

    public const string CreatedPrefix = "[Singleton] ";

    static Singleton() => Engine.RegisterResetHook(static () => cachedInstance = null);

    public static TSingleton Instance => GetNotNull();

    /// <summary>The cached instance, else the first active one found (destroying any others), else null.</summary>
    public static TSingleton? GetCanBeNull()
    {
        if (cachedInstance.Exists())
            return cachedInstance;
        var found = EngineObject.FindObjectsByType<TSingleton>();
        var result = found.Length > 0 ? found[0] : null;
        for (int i = 1; i < found.Length; i++)
            Destroy(found[i]);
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
