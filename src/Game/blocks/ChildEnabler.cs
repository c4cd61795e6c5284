using System.Collections;
using Platform;

namespace Vantor.Sequencing;

/// <summary>At start shows its direct children one after another in sibling order, waiting <see cref="startDelay"/> seconds of game time before each, the first included.</summary>
public sealed class ChildEnabler : Behaviour
{
    /// <summary>Seconds of game time before each child.</summary>
    public float startDelay;

    /// <summary>The wait made from <see cref="startDelay"/> at start.</summary>
    [NonSerialized] public WaitForSeconds? delay;

    protected override void Start()
    {
        delay = new WaitForSeconds(startDelay);
        var children = new List<SceneObject>(Transform.ChildCount);
        for (int i = 0; i < Transform.ChildCount; i++)
            children.Add(Transform.GetChild(i).SceneObject);
        StartCoroutine(Enable(children));
    }

    private IEnumerator Enable(List<SceneObject> children)
    {
        foreach (var child in children)
        {
            yield return delay;
            if (child.Exists())
                child.SetActive(true);
        }
    }
}
