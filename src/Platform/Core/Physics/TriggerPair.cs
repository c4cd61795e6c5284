/*
 * Makes one key of two overlapping colliders, so that (a, b) and (b, a) compare equal and hash
 * alike.
 */
namespace Platform;

/// <summary>A trigger and a collider that overlap; the collider with the lower instance id comes first.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public TriggerPair(Collider a, Collider b)
    {
        // Ids 7 and 3 give A = 3, B = 7 in either argument order; Equals and GetHashCode go
        // position by position and rely on it.
        if (a.GetInstanceID() <= b.GetInstanceID())
        {
            A = a;
            B = b;
        }
        else
        {
            A = b;
            B = a;
        }
    }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>
    /// True for default(TriggerPair), which bypasses the constructor and leaves A null.
    /// </summary>
    public bool IsEmpty => A is null;

    public bool Involves(Collider collider) => A == collider || B == collider;

    public bool Equals(TriggerPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is TriggerPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(A.GetInstanceID(), B.GetInstanceID());
}
