using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>At start hides all its direct children and shows one drawn at random (the framework's draw: the first and last half as likely as the others).</summary>
public sealed class RandomChildrenSwitcher : Behaviour
{
    /// <summary>The child shown at start; null without children.</summary>
    public SceneObject? ActiveGameObject { get; private set; }

    protected override void Start()
    {
        var children = Transform.GetChildTransforms();
        if (children.Count == 0)
            return;
        children.OffAll();
        ActiveGameObject = children.GetRandomElement().SceneObject;
        ActiveGameObject.SetActive(true);
    }
}
