namespace Platform.Content;

/// <summary>Settings assets of the running engine's content folder, one per class (Resources/NAME.json).</summary>
public static class Resources
{
    /// <summary>Resources/NAME.json, loaded once per engine; null when there is no such file.</summary>
    /// <exception cref="Content.ContentException">The file is broken or holds something other than a <typeparamref name="T"/>.</exception>
    public static T? Load<T>(string name) where T : Asset => Engine.RequireCurrent().Content.LoadResource<T>(name);

    /// <summary>Makes an asset built in code the resource <paramref name="name"/> for the rest of this launch.</summary>
    public static void Add(string name, Asset asset) => Engine.RequireCurrent().Content.AddResource(name, asset);
}
