namespace Development.Global.Code.LumoAttributes;

/// <summary>Marks a field or property that the injection pass fills with the scene's single component of its type.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LazyFindAttribute : Attribute
{
}
