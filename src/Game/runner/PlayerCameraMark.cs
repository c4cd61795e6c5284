using Platform;

namespace Vantor;

/// <summary>Marks the player's camera object; nothing looks it up.</summary>
public sealed class PlayerCameraMark : Behaviour
{
}
