using Platform;

/// <summary>Detaches its object from its parent at start, keeping the world pose.</summary>
public sealed class SetNullParentOnStart : Behaviour
{
    protected override void Start() => Transform.SetParent(null);
}
