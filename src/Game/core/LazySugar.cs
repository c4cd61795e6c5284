using Platform;
using Platform.Logging;
using Vantor.Utils;

namespace Vantor.Utilities;

public static class LazySugar
{
    public const string DuplicatesError = "There are more than 1 LazyCreating objects! Please, find the duplicates and remove them.";
    public const string CreatedSuffix = " [created at runtime]";

    /// <summary>
    /// The scene's single active <typeparamref name="T"/>. Duplicates are reported (the first is used);
    /// when there is none and the core settings allow it, one is created on a new object named after the class.
    /// </summary>
    public static T? FindLazy<T>() where T : Component, ILazy
    {
        var found = EngineObject.FindObjectsByType<T>();
        if (found.Length > 1)
            Log.Error(DuplicatesError);
        if (found.Length > 0)
            return found[0];
        if (!SettingsFacade._coreData!.lazyRuntimeCreationEnabled)
            return null;
        var holder = new SceneObject(typeof(T).Name + CreatedSuffix);
        return (T)holder.AddComponent(typeof(T));
    }

    /// <summary>The same as <see cref="FindLazy{T}()"/>; <paramref name="target"/> is not used.</summary>
    public static T? FindLazy<T>(object? target) where T : Component, ILazy => FindLazy<T>();
}
