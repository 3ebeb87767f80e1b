namespace Platform.Physics;

/// <summary>Two overlapping colliders, lower id first; a trigger pair is a different pair from a solid one.</summary>
internal readonly struct ColliderPair(Collider a, Collider b, bool trigger) : IEquatable<ColliderPair>
{
    public Collider A { get; } = a;
    public Collider B { get; } = b;
    public bool Trigger { get; } = trigger;

    public static ColliderPair Of(Collider a, Collider b) =>
        a.Id < b.Id ? new(a, b, a.IsTrigger || b.IsTrigger) : new(b, a, a.IsTrigger || b.IsTrigger);

    /// <summary>The pair of a pass's find, counted on both colliders so their lists are sized once (<see cref="Collider.NewPairs"/>).</summary>
    public static ColliderPair Counted(Collider a, Collider b)
    {
        a.NewPairs++;
        b.NewPairs++;
        return Of(a, b);
    }

    public bool Involves(Collider c) => A == c || B == c;

    // the pass hashes tens of thousands of pairs on a big board: ids hash faster than object identity
    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B) && Trigger == other.Trigger;
    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);
    public override int GetHashCode() => (A.Id * 397) ^ (B.Id * 17) ^ (Trigger ? 1 : 0);
}
