using Platform;

namespace Vantor.Utilities;

/// <summary>Named root objects that hold objects created at run time, so the hierarchy stays readable.</summary>
public static class TransformFolders
{
    public static Transform Projectiles => Get("Projectiles");

    /// <summary>
    /// The active object named exactly <paramref name="name"/>, else a new empty root object named
    /// <paramref name="name"/> + " [created at runtime]". That name differs from <paramref name="name"/>,
    /// so every call that finds no such object creates another folder.
    /// </summary>
    public static Transform Get(string name)
    {
        var found = SceneObject.Find(name);
        if (found is not null)
            return found.Transform;
        return new SceneObject(name + LazySugar.CreatedSuffix).Transform;
    }
}
