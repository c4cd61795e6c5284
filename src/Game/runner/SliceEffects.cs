using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Tweening;
using Vantor.Gameplay;

namespace Pemmo.Source.Player;

public enum SliceVariant
{
    /// <summary>The halves are handed to the physics engine.</summary>
    Physics = 0,

    /// <summary>The halves are moved by a <see cref="SliceAnimation"/>.</summary>
    Animation = 1,
}

/// <summary>How one kind of obstacle reacts to the knife: payment, sound, haptics, how the halves part, the ropes and the particles.</summary>
public sealed class SliceEffects : Asset
{
    public SliceVariant sliceVariant = SliceVariant.Physics;

    /// <summary>Used by <see cref="SliceVariant.Animation"/>.</summary>
    public SliceAnimation? sliceAnimation;

    public float sliceAudioVolume = 1f;

    /// <summary>One is picked at random per slice; none plays nothing.</summary>
    public AudioClip[] sliceAudioClips = [];

    public HapticVariant hapticVariant = HapticVariant.Light;

    /// <summary>Lowest money paid per slice.</summary>
    public int minMoney = 2;

    /// <summary>Exclusive upper bound of the money paid per slice; equal bounds always pay <see cref="minMoney"/>.</summary>
    public int maxMoney = 5;

    public bool spawnParticle;

    /// <summary>The cut effect, taken from the pool.</summary>
    public ParticleSystem? sliceEffect;

    public bool addForce;
    public float force = 5f;
    public Vector3 firstPartForceDirection = -Vector3.UnitX;
    public Vector3 secondPartForceDirection = Vector3.UnitX;
    public ForceMode forceMode = ForceMode.Impulse;

    public bool addTorque;
    public float torqueForce = 5f;
    public Vector3 torqueDirection = Vector3.UnitZ;
    public ForceMode torqueForceMode = ForceMode.Impulse;

    /// <summary>Seconds from the knife's entry to the cut effects and the money sign; the money itself is paid at once.</summary>
    public float delay;

    public bool ropeDestroyAnimation = true;
    public float ropeDestroyDuration = 0.4f;
    public Ease ropeDestroyEase = Ease.InOutCirc;

    /// <summary>Destroys the object carrying the obstacle once it is cut.</summary>
    public bool destroyTriggerObject;
}
