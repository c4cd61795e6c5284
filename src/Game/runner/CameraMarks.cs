using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>Marks the object whose camera is the framework's main camera.</summary>
public sealed class MainCameraMark : SmartScript
{
}

/// <summary>Marks the player's camera object; nothing looks it up.</summary>
public sealed class PlayerCameraMark : Behaviour
{
}
