using System.Numerics;
using Platform.Content;

namespace Platform;

internal sealed partial class LifecycleManager
{
    /// <summary>
    /// A copy of <paramref name="original"/> (an asset, or the whole object a scene object or component sits on),
    /// placed, then brought to life under <paramref name="parent"/> or at the root of the active scene.
    /// </summary>
    public T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace) where T : EngineObject
    {
        if (original is Asset asset)
            return (T)(EngineObject)ObjectCloner.CloneAsset(asset);
        var source = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };
        var clone = ObjectCloner.CloneInert(source, original, out var copy, whilePlaying: true);
        clone.Name = CloneNames.Of(source.Name);
        var t = clone.Transform;
        if (parent is not null)
        {
            t.ReparentRaw(parent, worldPositionStays: false);
            if (worldSpace && position is null)
            {
                // Keep the original's world placement under the new parent.
                t.Position = source.Transform.Position;
                t.Rotation = source.Transform.Rotation;
            }
        }
        if (position is { } p)
            t.Position = p;
        if (rotation is { } r)
            t.Rotation = r;
        if (parent is not null)
        {
            clone.SetSceneInHierarchy(parent.SceneObject.Scene);
            RefreshActive(clone);
        }
        else
        {
            _engine.Scenes.ActiveSceneOrThrow().AttachRoot(clone);
        }
        return (T)copy!;
    }

    /// <summary>
    /// "NAME(Clone)" for the names instantiated so far, so that instantiating a template again does not make its
    /// clone's name again. Templates are few; once this holds <see cref="Limit"/> names (a game cloning objects of
    /// ever new names), further names are made each time rather than kept forever.
    /// </summary>
    private static class CloneNames
    {
        private const int Limit = 512;

        [ThreadStatic] private static Dictionary<string, string>? _names;

        public static string Of(string name)
        {
            var names = _names ??= new Dictionary<string, string>(StringComparer.Ordinal);
            if (names.TryGetValue(name, out var cloneName))
                return cloneName;
            cloneName = name + "(Clone)";
            if (names.Count < Limit)
                names.Add(name, cloneName);
            return cloneName;
        }
    }
}
