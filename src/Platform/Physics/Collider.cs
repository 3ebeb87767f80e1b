using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Runtime;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Platform.Physics;

/// <summary>
/// A collision shape. A trigger reports overlaps (enter/exit) and never blocks; a solid collider
/// reports collision enter. Switching it off, hiding or destroying its object ends its overlaps:
/// the exits are dispatched in the next physics step, before that step's other trigger events.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private int _categories = 1;
    private int _collidesWith = ~0;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Fixture is null) return;
            Fixture.IsSensor = value;
            // a trigger weighs nothing beside solid colliders
            if (Owner?.Body is not null) Owner.ApplyMass();
        }
    }

    /// <summary>Centre offset in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>The kinds this collider counts as, one bit each; the first kind by default.</summary>
    public int CollisionCategories
    {
        get => _categories;
        set { if (_categories == value) return; _categories = value; FilterChanged(); }
    }

    /// <summary>
    /// The kinds this collider meets; all by default. Two colliders overlap, report and push only when
    /// each one's categories are among the other's; a pair filtered out is never looked at.
    /// </summary>
    public int CollidesWith
    {
        get => _collidesWith;
        set { if (_collidesWith == value) return; _collidesWith = value; FilterChanged(); }
    }

    internal bool Meets(Collider other) => (_categories & other._collidesWith) != 0 && (other._categories & _collidesWith) != 0;

    /// <summary>The body this collider belongs to: on its object or the nearest ancestor; null means static.</summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? Owner : FindBody(requireSimulated: false);

    /// <summary>Whether a world point lies inside this collider.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    // State kept by the physics world while the collider is registered.
    internal int Id { get; set; }
    internal int RegistryIndex { get; set; } = -1;
    // registration stamp: the registry swap-removes, so its order is not the order of registering
    internal long RegisteredAs { get; set; }
    internal bool IsRegistered => RegistryIndex >= 0;
    internal Rigidbody? Owner { get; set; }
    internal AetherBody? StaticBody { get; set; }
    internal Fixture? Fixture { get; set; }
    internal int ShapeVersion { get; private set; } = 1;
    internal int BuiltVersion { get; set; }
    internal Vector2 BuiltScale { get; set; }
    internal Vector2 BuiltRelativePosition { get; set; }
    internal float BuiltRelativeRotation { get; set; }
    // Set when the fixture or its body moved since the last overlap pass; settled pairs skip the exact test.
    internal bool Moved { get; set; }
    // Set while the world holds this collider for a look at its pose and shape in the next step.
    internal bool Queued { get; set; }
    // Set once this collider has queried in the current overlap pass.
    internal bool Queried { get; set; }
    // Its place among the queriers of a pass that sweeps (OverlapSweep); -1 otherwise.
    internal int SweepOrder { get; set; } = -1;
    /// <summary>Where its body was when the overlap pass last tested it.</summary>
    internal nkast.Aether.Physics2D.Common.Vector2 TestedAt { get; set; } = new(float.NaN, float.NaN);
    internal float TestedRotation { get; set; } = float.NaN;
    // Colliders this one ignores (IgnoreCollision), kept on both sides; null until the first.
    internal HashSet<Collider>? Ignoring { get; set; }
    internal bool IsIgnoring(Collider other) => Ignoring is { } set && set.Contains(other);
    // Pairs of this collider found new in the current pass, counted to size Pairs once.
    internal int NewPairs { get; set; }
    // The live overlaps this collider is part of.
    internal List<ColliderPair> Pairs { get; } = new();
    // Who hears this collider's events, as last looked up (see PhysicsWorld.ReceiversOf).
    internal ColliderReceivers? Receivers { get; set; }

    internal AetherBody? HostBody => Owner?.Body ?? StaticBody;
    internal Transform HostTransform => Owner?.Transform ?? Transform;

    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (IsRegistered) Engine.Physics.QueueCollider(this);
    }

    // pairs are tested again at the next step: a pair filtered out ends, one let in starts
    private void FilterChanged()
    {
        if (IsRegistered) Engine.Physics.FilterChanged(this);
    }

    /// <summary>The shape in the host body's frame, or null when it has no area.</summary>
    internal abstract Shape? CreateShape(Transform host);

    /// <summary>A point in this object's local space, expressed in the host body's frame.</summary>
    protected Vector2 ToHostSpace(Transform host, Vector2 local) =>
        Transform.Rotate(Transform.TransformPoint(local) - host.Position, -host.Rotation);

    internal Rigidbody? FindBody(bool requireSimulated)
    {
        for (var t = Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Rigidbody rb && !rb.IsDestroyed && (requireSimulated ? rb.Body is not null : rb.Enabled)) return rb;
        return null;
    }

    internal override void RunEnabled() => Engine.Physics.Add(this);
    internal override void RunDisabled() => Engine.Physics.Remove(this);
}
