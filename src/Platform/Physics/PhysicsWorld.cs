using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Runtime;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Platform.Physics;

/// <summary>
/// The physics of one engine on an Aether world. Each step: joints and shapes are brought up to
/// date, kinematic and static bodies take their transforms, the world steps, transforms take the
/// dynamic bodies, then our own overlap pass reports trigger events (all of them first) and then
/// collision enters, for every pairing of body types.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;
    private AetherWorld? _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<HingeJoint> _hinges = new();
    private readonly List<Rigidbody> _dynamic = new();
    private readonly List<Collider> _reassign = new();
    // What changed since the last step: only these are brought up to date, so settled pieces cost nothing.
    private readonly List<Collider> _queuedColliders = new();
    private readonly List<Rigidbody> _queuedBodies = new();
    private readonly List<Rigidbody> _driven = new();
    private bool _jointsChanged;
    private int _nextColliderId = 1;
    private long _nextRegistration;
    private bool _contactResponse;
    private readonly TreeBroadPhase _broadPhase = new();

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new AetherWorld(_broadPhase) { Gravity = nkast.Aether.Physics2D.Common.Vector2.Zero };
        _world.ContactManager.ContactFilter = ShouldRespond;
        _queryCallback = OnQueryFixture;
    }

    /// <summary>Dynamic bodies awake in the last step.</summary>
    public int AwakeBodies { get; private set; }

    /// <summary>Bodies in the world, of every type.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders the last step's overlap pass re-tested because they or their body moved.</summary>
    public int MovedColliders { get; private set; }

    /// <summary>Gravity for every body, times its <see cref="Rigidbody.GravityScale"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>
    /// Whether solid colliders push each other. Off by default: bodies then only report contacts,
    /// so a moving plate never shoves anything.
    /// </summary>
    public bool ContactResponse
    {
        get => _contactResponse;
        set
        {
            if (_contactResponse == value) return;
            _contactResponse = value;
            // on: filtering the fixtures again touches their proxies, so existing overlaps pair at the next step
            _broadPhase.FindsPairs = value;
            foreach (var c in _colliders)
                if (c.Fixture is { } f) f.CollidesWith = CollidesWith;
        }
    }

    /// <summary>The first registered solid (non-trigger) collider at the point on a layer in the mask, or null.</summary>
    public Collider? OverlapPoint(Vector2 worldPoint, int layerMask = ~0)
    {
        Collider? first = null;
        foreach (var c in _colliders)
            if ((first is null || c.RegisteredAs < first.RegisteredAs) && IsPointHit(c, worldPoint, layerMask)) first = c;
        return first;
    }

    /// <summary>Every solid collider at the point on a layer in the mask, in registration order.</summary>
    public List<Collider> OverlapPointAll(Vector2 worldPoint, int layerMask = ~0)
    {
        var hits = new List<Collider>();
        foreach (var c in _colliders)
            if (IsPointHit(c, worldPoint, layerMask)) hits.Add(c);
        hits.Sort(static (a, b) => a.RegisteredAs.CompareTo(b.RegisteredAs));
        return hits;
    }

    private static bool IsPointHit(Collider c, Vector2 point, int layerMask) =>
        !c.IsTrigger && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(point);

    /// <summary>
    /// Stops (or restores) collision response and reports between two colliders. Ignoring a
    /// touching trigger pair reports its exit at the next step; restoring a touching pair reports enter.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore)
        {
            if (!(a.Ignoring ??= new(ReferenceEqualityComparer.Instance)).Add(b)) return;
            (b.Ignoring ??= new(ReferenceEqualityComparer.Instance)).Add(a);
            EndPairs(a, b);
        }
        else
        {
            if (a.Ignoring is not { } set || !set.Remove(b)) return;
            b.Ignoring?.Remove(a);
            // a pair let back in is found by the next pass; an ignored one has just ended, so nothing to re-test then
            MarkMoved(a);
            MarkMoved(b);
        }
        if (!_contactResponse) return; // without response Aether makes no contacts to filter again
        // touching pairs keep their Aether contact until the fixtures are filtered again
        Refilter(a.Fixture);
        Refilter(b.Fixture);
    }

    public bool IsIgnoringCollision(Collider a, Collider b) => a.IsIgnoring(b);

    // Whether two colliders may pair at all: their filters let each other in and neither ignores the other.
    private static bool MayPair(Collider a, Collider b) => a.Meets(b) && !a.IsIgnoring(b);

    private bool ShouldRespond(Fixture a, Fixture b) =>
        _contactResponse && a.Tag is Collider ca && b.Tag is Collider cb && MayPair(ca, cb);

    internal void FilterChanged(Collider c)
    {
        if (c.Fixture is { } f) _broadPhase.Refile(f, c.CollisionCategories, c.CollidesWith);
        MarkMoved(c);
        if (_contactResponse) Refilter(c.Fixture);
    }

    // Without contact response Aether's contacts pair nothing at all (the broad phase does not even look):
    // they would only be refused. Our own overlap pass goes by the colliders' filters, not these categories.
    private Category CollidesWith => _contactResponse ? Category.All : Category.None;

    // Aether re-checks a fixture's contacts when its filter changes; flip a category bit there and back.
    private static void Refilter(Fixture? f)
    {
        if (f is null) return;
        var collidesWith = f.CollidesWith;
        f.CollidesWith = collidesWith ^ Category.Cat31;
        f.CollidesWith = collidesWith;
    }

    /// <summary>A transform carrying colliders or a body changed its world pose (or one above it did).</summary>
    internal void TransformChanged(Transform t)
    {
        if (_world is null) return;
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRegistered: true } c) QueueCollider(c);
            else if (components[i] is Rigidbody { RegistryIndex: >= 0 } rb) QueueBody(rb);
        }
    }

    /// <summary>The collider's pose, scale or shape may have changed: it is looked at in the next step.</summary>
    internal void QueueCollider(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _queuedColliders.Add(c);
    }

    internal void QueueBody(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _queuedBodies.Add(rb);
    }

    private void EnsureId(Collider c)
    {
        if (c.Id == 0) c.Id = _nextColliderId++;
    }

    public void Dispose()
    {
        if (_world is null) return;
        foreach (var c in _colliders)
        {
            c.RegistryIndex = -1; c.Fixture = null; c.StaticBody = null; c.Owner = null;
            c.Transform.PhysicsUsers--;
            c.Pairs.Clear();
        }
        foreach (var rb in _bodies)
        {
            rb.RegistryIndex = -1; rb.Body = null;
            rb.Transform.PhysicsUsers--;
            rb.Attached.Clear();
        }
        foreach (var h in _hinges) { h.RegistryIndex = -1; h.Joint = null; }
        _colliders.Clear();
        _bodies.Clear();
        _hinges.Clear();
        _dynamic.Clear();
        _moved.Clear();
        _queuedColliders.Clear();
        _queuedBodies.Clear();
        _driven.Clear();
        _pendingExits.Clear();
        _world.Clear();
        _world = null;
    }

    private static AetherBodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
