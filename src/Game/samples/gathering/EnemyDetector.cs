using System.Collections;
using System.Numerics;
using Platform;

/// <summary>
/// A gatherer's eye for beasts, added to every gatherer when it wakes; it sees through the gatherer's own
/// trigger volume, whose size is the scene's to choose. A beast entering the volume is recorded (in place of
/// any earlier one); each beast leaving it starts a wait of 3 seconds of game time that then forgets the
/// record, whatever came and went meanwhile.
/// </summary>
public sealed class EnemyDetector : Behaviour
{
    /// <summary>Seconds of game time a beast stays remembered after it left the volume.</summary>
    public const float ForgetSeconds = 3f;

    private static readonly WaitForSeconds _forgetWait = new(ForgetSeconds);

    [NonSerialized] private Beast? _detectedBeast;

    /// <summary>Whether a beast is recorded (a destroyed one is not).</summary>
    public bool EnemyInRange => _detectedBeast.Exists();

    public Beast? DetectedBeast => _detectedBeast.Exists() ? _detectedBeast : null;

    /// <summary>Where the recorded beast stands; the world origin when none is recorded.</summary>
    public Vector3 GetNearestBeastPosition() => _detectedBeast.Exists() ? _detectedBeast.Transform.Position : Vector3.Zero;

    protected override void OnTriggerEnter(Collider other)
    {
        var beast = other.GetComponentInParent<Beast>();
        if (beast.Exists())
            _detectedBeast = beast;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Beast>().Exists())
            StartCoroutine(ForgetLater());
    }

    private IEnumerator ForgetLater()
    {
        yield return _forgetWait;
        _detectedBeast = null;
    }
}
