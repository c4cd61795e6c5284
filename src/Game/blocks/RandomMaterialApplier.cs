using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Gives the mesh renderer on its object a random material of <see cref="_materials"/> at start, and another each time F goes down.</summary>
public sealed class RandomMaterialApplier : SmartScript
{
    public Material[] _materials = [];

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F))
            Apply();
    }

    private void Apply()
    {
        if (_materials.IsNullOrEmpty() || Get<MeshRenderer>() is not { } renderer)
            return;
        renderer.material = _materials.GetRandomElement();
    }
}
