using System.Numerics;
using Platform;
using Platform.Audio;
using Vantor.Utils;
using Platform.Content;

namespace Vantor.Gameplay;

/// <summary>What the runner reads: motion, steering, the corridor, the knife's tilt and the sounds. Shipped as Resources/GameplaySettings.json.</summary>
public sealed class GameplaySettings : SingletonData<GameplaySettings>
{
    public PlayerSettings playerSettings = new();
    public PlayerSwordParams playerSwordParams = new();
    public PlayerPrefabs playerPrefabs = new();
    public PlayerAndCameraClampPosition playerAndCameraClampPosition = new();
    public PlayerSounds playerSounds = new();
    public Sounds sounds = new();
}

public enum HapticVariant
{
    None = 0,
    Light = 1,
    Medium = 2,
    Hard = 3,
}

public sealed class PlayerSettings
{
    /// <summary>Forward speed in world units per second.</summary>
    public float speed = 1f;

    /// <summary>A vertical drag of 100 screen pixels moves the knife this many units.</summary>
    public float sensitivity = 1f;

    /// <summary>Adds the momentum term after fast flicks.</summary>
    public bool smoothing;

    public float smoothingTime = 1f;

    /// <summary>Size of the momentum term in screen pixels per frame at full weight.</summary>
    public float smoothingMultiplier = 1f;

    /// <summary>A frame's vertical drag in pixels above which the momentum weight is set to full.</summary>
    public float deltaYToSmooth = 10f;

    public Vector3 ragDollForceDirection = Vector3.UnitY;
    public float ragDollForce = 15f;
    public bool useDeathParticle;

    /// <summary>A particle effect template spawned on death.</summary>
    public ParticleSystem? deathParticle;

    public HapticVariant winHaptic = HapticVariant.Medium;
    public HapticVariant loseHaptic = HapticVariant.Hard;
}

public sealed class PlayerSwordParams
{
    /// <summary>Degrees of tilt per screen pixel of vertical drag.</summary>
    public float lerpMultiplier = 1f;

    public float minAngle = -12.5f;
    public float maxAngle = 30f;
}

public sealed class PlayerPrefabs
{
    /// <summary>The floating money sign shown after a slice.</summary>
    [Required]
    public SceneObject? moneyPrefab;
}

/// <summary>The vertical corridors of the knife and of the camera follow point, in world heights (x = low, y = high).</summary>
public sealed class PlayerAndCameraClampPosition
{
    public Vector2 playerClampY;
    public Vector2 cameraClampY;

    /// <summary>Fraction of the remaining distance the follow point covers per steering step, 0..1.</summary>
    public float lerpTime;
}

public sealed class PlayerSounds
{
    public bool useWinLoseSounds = true;
    public float winVolume = 1f;
    public float loseVolume = 1f;
    public float swishVolume = 1f;
    public AudioClip? winSound;
    public AudioClip? loseSound;

    /// <summary>A frame's vertical drag in pixels beyond which a whoosh plays.</summary>
    public float deltaYToSwishSound = 60f;

    public AudioClip[] swishSounds = [];
}

/// <summary>Other game sounds.</summary>
public sealed class Sounds
{
    /// <summary>Played by <see cref="PlaySoundOnWin"/> when the level is won.</summary>
    public SoundPreset? onWin;
}
