using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Every frame shows exactly one of its direct children, picked by <see cref="factor"/> over the children in order (0 the first, 1 the last), and hides the others.</summary>
public sealed class FactorGameObjectSwitcher : Behaviour
{
    /// <summary>0..1.</summary>
    public float factor;

    /// <summary>The direct children, taken at start.</summary>
    public Transform[] _children = [];

    /// <summary>The child shown for the current <see cref="factor"/>, or -1 without children.</summary>
    public int ShownIndex => _children.Length == 0 ? -1 : ((int)MathF.Floor(factor * _children.Length)).Clamp(0, _children.Length - 1);

    protected override void Start() => _children = [.. Transform.GetChildTransforms()];

    protected override void Update()
    {
        int shown = ShownIndex;
        for (int i = 0; i < _children.Length; i++)
        {
            if (_children[i].Exists())
                _children[i].SceneObject.SetActive(i == shown);
        }
    }
}
