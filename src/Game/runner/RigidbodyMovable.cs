using System.Numerics;
using Pemmo.Global.Cache;
using Platform;
using Vantor.Utils;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>Moves a rigid body forward at the player's speed through its kinematic move, whatever the game state.</summary>
public sealed class RigidbodyMovable : MonoCache
{
    [Required]
    public Rigidbody? rigidbodyMovable;

    protected override void Run()
    {
        float speed = SettingsFacade._gameData!.playerSettings.speed;
        rigidbodyMovable!.MovePosition(CachedTransform.Position + Vector3.UnitZ * (Time.DeltaTime * speed));
    }
}
