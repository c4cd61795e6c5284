namespace Vantor;

/// <summary>Marks the framework's sample player, which hooks, camera followers and player-enter components look for.</summary>
public class Player : Unit
{
}
