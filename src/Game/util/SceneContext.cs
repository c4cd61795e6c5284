using Platform;

namespace Vantor.Utilities;

/// <summary>Holds the level's <see cref="Finish"/>, for code that wants the finish without searching the scene for it.</summary>
public sealed class SceneContext : Behaviour
{
    public Finish? finish;
}
