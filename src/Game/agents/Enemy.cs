namespace Vantor;

/// <summary>Marks an agent hostile to the player; <see cref="UnitHasher"/> keeps them at hand.</summary>
public class Enemy : Unit
{
}
