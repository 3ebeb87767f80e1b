namespace Platform.Physics;

/// <summary>Two overlapping colliders, lower id first; a trigger pair is a different pair from a solid one.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B, bool Trigger)
{
    public static ColliderPair Of(Collider a, Collider b) =>
        a.Id < b.Id ? new(a, b, a.IsTrigger || b.IsTrigger) : new(b, a, a.IsTrigger || b.IsTrigger);

    public bool Involves(Collider c) => A == c || B == c;
}
