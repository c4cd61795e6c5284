using Platform;

namespace Pemmo.Source.Player;

/// <summary>Level-building data: a template and the objects an editing tool may swap for instances of it. Does nothing while playing.</summary>
public sealed class ObjectReplacer : Behaviour
{
    public SceneObject? prefabToReplace;
    public List<SceneObject> allObjects = [];
}
