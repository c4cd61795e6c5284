// Placeholders until the content loader is merged.
namespace Platform
{
    public static class Resources
    {
        private static readonly Dictionary<string, Asset> _added = [];

        static Resources() => Engine.RegisterResetHook(static () => _added.Clear());

        /// <summary>Makes an asset made in code loadable under <paramref name="name"/> for this launch (tests, tools).</summary>
        public static void Add(string name, Asset asset) => _added[name] = asset;

        public static T? Load<T>(string name) where T : Asset => _added.TryGetValue(name, out var a) ? a as T : null;
    }
}

namespace Platform.Content
{
    public static class ContentTypes
    {
        public static void RegisterAssembly(System.Reflection.Assembly assembly) { }
    }
}
