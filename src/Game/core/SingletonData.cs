using Platform;
using Platform.Content;

namespace Vantor.Utils;

/// <summary>
/// A settings asset, one per class, loaded once by its class name from the resources store
/// (Resources/ClassName.json) and kept. Null when the build ships no such asset.
/// </summary>
public abstract class SingletonData<T> : Asset where T : Asset
{
    /// <summary>The folder of the resources store inside the content root.</summary>
    public const string PathToResourcesFolder = "Resources";

    private static T? _instance;

    static SingletonData() => Engine.RegisterResetHook(static () => _instance = null);

    public static T? Instance
    {
        get
        {
            if (!_instance.Exists())
                _instance = Resources.Load<T>(typeof(T).Name);
            return _instance;
        }
    }
}
