using System.Numerics;
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Vantor.Utilities;
using Vantor.Utils;

namespace Pemmo.Source.Player;

/// <summary>
/// The end of a run by a deadly volume: a hard pulse, the knife flies free with a kick, the character drops as a
/// ragdoll after an upward push and a burst of particles marks the spot. A player dies at most once.
/// </summary>
public sealed class PlayerDeath : MonoCache
{
    private const float ParticleLifetime = 3f;

    [NonSerialized] private bool _processed;

    /// <summary>Raised once, at the end of the death.</summary>
    public event Action? OnDeath;

    public bool IsDead => _processed;

    public void PerformDeath()
    {
        var player = Singleton<PlayerUnit>.GetCanBeNull();
        if (_processed || player is null)
            return;
        PerformHaptic();
        EnableKnifePhysics(player);
        EnableRagDoll(player);
        AddForceToPlayerRagDoll(player);
        SpawnParticle(player.Knife.Transform.Position);
        OnDeath?.Invoke();
        _processed = true;
    }

    public static void PerformHaptic() => DHaptic.Haptic(SettingsFacade._gameData!.playerSettings.loseHaptic);

    public static void EnableKnifePhysics(PlayerUnit player)
    {
        player.Knife.EnablePhysics();
        player.Knife.AddForce();
    }

    public static void EnableRagDoll(PlayerUnit player)
    {
        var character = player.Character;
        character.Transform.SetParent(null, worldPositionStays: true);
        character.DisableTailAnimators();
        character.StopAnimation();
        character.DisableKinematic();
    }

    public static void AddForceToPlayerRagDoll(PlayerUnit player)
    {
        var settings = SettingsFacade._gameData!.playerSettings;
        var push = settings.ragDollForceDirection * settings.ragDollForce;
        foreach (var body in player.Character.GetAllRigidbodies())
            body.AddForce(push, Platform.ForceMode.Impulse);
    }

    public static void SpawnParticle(Vector3 position)
    {
        var settings = SettingsFacade._gameData!.playerSettings;
        if (settings.useDeathParticle)
            Singleton<ParticleSpawner>.Instance.SpawnEffect(settings.deathParticle!, position, Quaternion.Identity, ParticleLifetime);
    }
}
