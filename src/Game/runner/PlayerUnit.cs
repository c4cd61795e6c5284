using Pemmo.Global.System;

namespace Pemmo.Source.Player;

/// <summary>The player's root: the knife, the character that carries it and the death that ends the run.</summary>
public sealed class PlayerUnit : Singleton<PlayerUnit>
{
    public PlayerKnife? playerKnife;
    public PlayerCharacter? playerCharacter;
    public PlayerDeath? playerDeath;

    public PlayerKnife Knife => playerKnife!;

    public PlayerCharacter Character => playerCharacter!;

    public PlayerDeath Death => playerDeath!;
}
