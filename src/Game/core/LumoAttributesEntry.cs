using Platform;

namespace Development.Global.Code.LumoAttributes;

/// <summary>Runs the injection pass over the loaded scenes when it is created.</summary>
public sealed class LumoAttributesEntry : Behaviour
{
    protected override void Awake()
    {
        foreach (var component in FindObjectsByType<Behaviour>())
            LumoAttributesExt.CheckForLumoAttributes(component);
    }
}
