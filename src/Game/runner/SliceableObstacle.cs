using System.Numerics;
using Pemmo.Global.Cache;
using Platform;
using Platform.Tweening;
using Pemmo.Global.System;
using Vantor.Gameplay;
using Vantor.Utilities;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>
/// A hanging obstacle made of two pre-cut halves that look like one object until the knife passes: then they
/// come apart, by physics or by a scripted animation, with the cut's sound, haptic pulse, rope removal and
/// particles. The halves stay kinematic and in place until the cut.
/// </summary>
public sealed class SliceableObstacle : MonoCache
{
    [Required]
    public SliceEffects? sliceEffects;

    /// <summary>Kinematic until the cut.</summary>
    public Rigidbody? firstPart;

    public Rigidbody? secondPart;
    public Transform? firstRope;
    public Transform? secondRope;

    /// <summary>Seconds the cut effect stays out before it goes back to the pool.</summary>
    private const float ParticleLifetime = 3f;

    public SliceEffects GetSlicePreset() => sliceEffects!;

    /// <summary>
    /// Cuts the obstacle at <paramref name="slicePosition"/>. Without a delay every step runs within this call;
    /// with one, the steps wait and then end quietly if the obstacle is gone by then.
    /// </summary>
    public async FrameTask PerformSlice(Vector3 slicePosition)
    {
        await Delay();
        if (!this.Exists())
            return;
        PerformSliceAnimation();
        SliceSound();
        SliceHaptic();
        RopeDestroyAnimation();
        SpawnParticle(slicePosition);
        TryDestroyTrigger();
    }

    private FrameTask Delay()
    {
        float delay = GetSlicePreset().delay;
        // A zero or negative delay cuts at once, inside the knife's trigger callback.
        return delay > 0f ? delay.Seconds() : FrameTask.CompletedTask;
    }

    private void PerformSliceAnimation()
    {
        if (!firstPart.Exists() || !secondPart.Exists())
            return;
        var effects = GetSlicePreset();
        switch (effects.sliceVariant)
        {
            case SliceVariant.Animation:
                effects.sliceAnimation!.PerformAnimation(firstPart.Transform, secondPart.Transform);
                break;
            case SliceVariant.Physics:
                PerformAnimationByPhysics();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(effects.sliceVariant), effects.sliceVariant, null);
        }
    }

    private void PerformAnimationByPhysics()
    {
        DisablePartsKinematic();
        AddTorque();
        AddForce();
    }

    private void DisablePartsKinematic()
    {
        firstPart!.isKinematic = false;
        secondPart!.isKinematic = false;
    }

    private void AddTorque()
    {
        var effects = GetSlicePreset();
        if (!effects.addTorque)
            return;
        firstPart!.AddTorque(effects.torqueDirection * -effects.torqueForce, effects.torqueForceMode);
        secondPart!.AddTorque(effects.torqueDirection * effects.torqueForce, effects.torqueForceMode);
    }

    private void AddForce()
    {
        var effects = GetSlicePreset();
        if (!effects.addForce)
            return;
        firstPart!.AddForce(effects.firstPartForceDirection * effects.force, effects.forceMode);
        secondPart!.AddForce(effects.secondPartForceDirection * effects.force, effects.forceMode);
    }

    private void SliceSound()
    {
        var effects = GetSlicePreset();
        var clips = effects.sliceAudioClips;
        if (clips.Length == 0)
            return;
        var clip = clips[GameRandom.Range(0, clips.Length)];
        Singleton<AudioSourceLocal>.Instance.PlayAudio(clip, AudioChannel.Main, effects.sliceAudioVolume);
    }

    private void SliceHaptic()
    {
        var variant = GetSlicePreset().hapticVariant;
        // Named after the preset's field, which is where a bad value comes from. A range check rather than
        // Enum.IsDefined, which allocated in some slices' frames.
        if (variant is < HapticVariant.None or > HapticVariant.Hard)
            throw new ArgumentOutOfRangeException("hapticVariant", variant, null);
        DHaptic.Haptic(variant);
    }

    private void RopeDestroyAnimation()
    {
        var effects = GetSlicePreset();
        if (!effects.ropeDestroyAnimation || !firstRope.Exists() || !secondRope.Exists())
            return;
        float duration = effects.ropeDestroyDuration;
        Tweens.Scale(firstRope, 0f, duration).SetEase(effects.ropeDestroyEase);
        Tweens.Scale(secondRope, 0f, duration).SetEase(effects.ropeDestroyEase);
        Destroy(firstRope.SceneObject, duration);
        Destroy(secondRope.SceneObject, duration);
    }

    private void SpawnParticle(Vector3 slicePosition)
    {
        var effects = GetSlicePreset();
        if (effects.spawnParticle)
            Singleton<ParticleSpawner>.Instance.SpawnEffect(effects.sliceEffect!, slicePosition, Quaternion.Identity, ParticleLifetime);
    }

    private void TryDestroyTrigger()
    {
        if (GetSlicePreset().destroyTriggerObject)
            Destroy(SceneObject);
    }
}
