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

    [NonSerialized] private Beast? _detectedBeast;

    // When each wait started by a beast leaving runs out, oldest first. A queue of times checked every frame
    // rather than a routine per exit: a beast walking in and out of range allocates nothing.
    [NonSerialized] private readonly Queue<float> _forgetAt = new(4);

    /// <summary>Whether a beast is recorded (a destroyed one is not).</summary>
    public bool EnemyInRange => _detectedBeast.Exists();

    public Beast? DetectedBeast => _detectedBeast.Exists() ? _detectedBeast : null;

    /// <summary>Where the recorded beast stands; the world origin when none is recorded.</summary>
    public Vector3 GetNearestBeastPosition() => _detectedBeast.Exists() ? _detectedBeast.Transform.Position : Vector3.Zero;

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        while (_forgetAt.Count > 0 && now >= _forgetAt.Peek())
        {
            _forgetAt.Dequeue();
            _detectedBeast = null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var beast = other.GetComponentInParent<Beast>();
        if (beast.Exists())
            _detectedBeast = beast;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Beast>().Exists())
            _forgetAt.Enqueue(Time.TimeSinceStart + ForgetSeconds);
    }
}
