using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Runtime;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Platform.Physics;

// Our own overlap pass: Aether only reports contacts that involve a dynamic body, so every step
// each collider queries the broad phase and tests candidates exactly (ShapeOverlap); new pairs enter, lost pairs exit.
public sealed partial class PhysicsWorld
{
    private HashSet<ColliderPair> _pairs = new();
    private HashSet<ColliderPair> _next = new();
    private readonly List<ColliderPair> _pendingExits = new();
    private readonly List<ColliderPair> _triggerExits = new();
    private readonly List<ColliderPair> _triggerEnters = new();
    private readonly List<ColliderPair> _collisionEnters = new();
    private readonly List<ColliderPair> _endedScratch = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly QueryReportFixtureDelegate _queryCallback;
    private Collider? _queryCollider;
    private AetherTransform _queryTransform;

    // Only colliders that moved query the broad phase; a pair of two settled colliders keeps its last answer.
    private void FindOverlaps()
    {
        _next.Clear();
        foreach (var c in _colliders)
            if (c.Owner is { Moved: true }) c.Moved = true;
        MovedColliders = 0;
        foreach (var c in _colliders)
        {
            if (!c.Moved || c.Fixture is not { } fixture) continue;
            MovedColliders++;
            fixture.Body.GetTransform(out _queryTransform);
            fixture.Shape.ComputeAABB(out var box, ref _queryTransform, 0);
            _queryCollider = c;
            _world!.QueryAABB(_queryCallback, ref box);
        }
        _queryCollider = null;
        foreach (var p in _pairs)
            if (!p.A.Moved && !p.B.Moved && p.A.Fixture is not null && p.B.Fixture is not null) _next.Add(p);
        foreach (var c in _colliders) c.Moved = false;
        foreach (var rb in _bodies) rb.Moved = false;

        foreach (var p in _pairs)
            if (!_next.Contains(p) && p.Trigger) _triggerExits.Add(p);
        foreach (var p in _next)
            if (!_pairs.Contains(p)) (p.Trigger ? _triggerEnters : _collisionEnters).Add(p);
        (_pairs, _next) = (_next, _pairs);
    }

    private bool OnQueryFixture(Fixture candidate)
    {
        var c = _queryCollider!;
        if (candidate.Tag is not Collider other || other == c || candidate.Body == c.Fixture!.Body) return true;
        var pair = ColliderPair.Of(c, other);
        if (_next.Contains(pair) || IsIgnoringCollision(c, other)) return true;
        candidate.Body.GetTransform(out var otherTransform);
        if (ShapeOverlap.Test(c.Fixture.Shape, _queryTransform, candidate.Shape, otherTransform)) _next.Add(pair);
        return true;
    }

    /// <summary>Ends the live overlaps of <paramref name="a"/> (with <paramref name="b"/> only, when given); trigger exits go out next step.</summary>
    private void EndPairs(Collider a, Collider? b)
    {
        foreach (var p in _pairs)
            if (p.Involves(a) && (b is null || p.Involves(b))) _endedScratch.Add(p);
        foreach (var p in _endedScratch)
        {
            _pairs.Remove(p);
            if (p.Trigger) _pendingExits.Add(p);
        }
        _endedScratch.Clear();
    }

    // Every trigger event of the step goes out before any collision event.
    private void DispatchEvents()
    {
        _triggerExits.InsertRange(0, _pendingExits);
        _pendingExits.Clear();
        foreach (var p in _triggerExits) SendTrigger(p, enter: false);
        foreach (var p in _triggerEnters) SendTrigger(p, enter: true);
        foreach (var p in _collisionEnters) SendCollision(p);
        _triggerExits.Clear();
        _triggerEnters.Clear();
        _collisionEnters.Clear();
    }

    private void SendTrigger(ColliderPair p, bool enter)
    {
        SendTriggerTo(p.A, p.B, enter);
        SendTriggerTo(p.B, p.A, enter);
    }

    private void SendTriggerTo(Collider own, Collider other, bool enter)
    {
        CollectReceivers(own);
        foreach (var b in _receivers)
        {
            if (!b.IsActiveAndEnabled) continue;
            if (enter) _engine.Guard(b, nameof(Behaviour.OnTriggerEnter), () => b.OnTriggerEnter(other));
            else _engine.Guard(b, nameof(Behaviour.OnTriggerExit), () => b.OnTriggerExit(other));
        }
        _receivers.Clear();
    }

    private void SendCollision(ColliderPair p)
    {
        var point = ContactPoint(p.A, p.B);
        SendCollisionTo(p.A, p.B, point);
        SendCollisionTo(p.B, p.A, point);
    }

    private void SendCollisionTo(Collider own, Collider other, Vector2 point)
    {
        CollectReceivers(own);
        if (_receivers.Count > 0)
        {
            var collision = new Collision(other, own, point);
            foreach (var b in _receivers)
                if (b.IsActiveAndEnabled) _engine.Guard(b, nameof(Behaviour.OnCollisionEnter), () => b.OnCollisionEnter(collision));
        }
        _receivers.Clear();
    }

    // The collider's own object, and its body's object when that is another one.
    private void CollectReceivers(Collider c)
    {
        AddBehaviours(c.GameObject);
        if (c.AttachedRigidbody is { } rb && rb.GameObject != c.GameObject) AddBehaviours(rb.GameObject);
    }

    private void AddBehaviours(GameObject o)
    {
        foreach (var component in o.Components)
            if (component is Behaviour b) _receivers.Add(b);
    }

    private static Vector2 ContactPoint(Collider a, Collider b)
    {
        if (a.Fixture is not { } fa || b.Fixture is not { } fb) return (a.Transform.Position + b.Transform.Position) / 2;
        fa.Body.GetTransform(out var ta);
        fb.Body.GetTransform(out var tb);
        fa.Shape.ComputeAABB(out var boxA, ref ta, 0);
        fb.Shape.ComputeAABB(out var boxB, ref tb, 0);
        var lower = Vector2.Max(boxA.LowerBound.ToNumerics(), boxB.LowerBound.ToNumerics());
        var upper = Vector2.Min(boxA.UpperBound.ToNumerics(), boxB.UpperBound.ToNumerics());
        return (lower + upper) / 2;
    }
}
