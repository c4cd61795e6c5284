using Platform;

namespace Pemmo.Source.Player;

/// <summary>
/// A trigger volume that acts once per level for the first knife to enter any volume of its class (all the
/// deadly volumes share one flag, all the finish volumes another). Loading a level re-arms the class: every
/// volume clears the flag when it wakes, and marks its own collider as a trigger.
/// </summary>
public abstract class KnifeVolume<TSelf> : Behaviour where TSelf : KnifeVolume<TSelf>
{
    private static bool _processed;

    static KnifeVolume() => Engine.RegisterResetHook(static () => _processed = false);

    /// <summary>Whether a knife has entered a volume of this class since the level loaded.</summary>
    public static bool Processed => _processed;

    protected override void Awake()
    {
        _processed = false;
        if (GetComponent<Collider>() is { } collider)
            collider.isTrigger = true;
    }

    protected sealed override void OnTriggerEnter(Collider other)
    {
        // Falling halves, ragdoll limbs and everything else without the knife pass through.
        if (_processed || other.SceneObject.GetComponent<PlayerKnife>() is null)
            return;
        _processed = true;
        OnKnifeEntered();
    }

    /// <summary>The first knife of the level entered; runs inside the trigger callback.</summary>
    protected abstract void OnKnifeEntered();
}
