using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Runtime;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Platform.Physics;

// Our own overlap pass: Aether only reports contacts that involve a dynamic body, so every step
// each moved collider queries the broad phase and tests candidates exactly (ShapeOverlap); new pairs
// enter, lost pairs exit. A pass where most colliders moved (a board's first step) finds the same
// candidates in the same order by one sweep (OverlapSweep). Each collider keeps its own live pairs, so the pass and every ending of
// pairs touch only the colliders concerned, never the whole set.
public sealed partial class PhysicsWorld
{
    private readonly PairSet _found = new();
    private readonly ChunkList<ColliderPair> _foundInOrder = new();
    private readonly List<Collider> _moved = new();
    private readonly List<ColliderPair> _pendingExits = new();
    private readonly List<ColliderPair> _triggerExits = new();
    private readonly ChunkList<ColliderPair> _triggerEnters = new();
    private readonly ChunkList<ColliderPair> _collisionEnters = new();
    private readonly List<ColliderPair> _endedScratch = new();
    private readonly List<Behaviour> _triggerReceivers = new();
    private readonly List<Behaviour> _collisionReceivers = new();
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly OverlapSweep _sweep = new();
    private Collider? _queryCollider;
    private AetherTransform _queryTransform;

    /// <summary>The collider's fixture or body moved: its pairs are tested again at the next overlap pass.</summary>
    private void MarkMoved(Collider c)
    {
        if (c.Moved) return;
        c.Moved = true;
        _moved.Add(c);
    }

    private void MarkMoved(Rigidbody rb)
    {
        foreach (var c in rb.Attached) MarkMoved(c);
    }

    /// <summary>A pass where at least this share of the registered colliders moved sweeps them at once (<see cref="OverlapSweep"/>).</summary>
    internal float SweepShare { get; set; } = 0.5f;

    // Only colliders that moved query the broad phase, in registration order; a pair of two settled colliders keeps its last answer.
    private void FindOverlaps()
    {
        OrderByRegistry(_moved, IsMoved, static c => c.Moved = false);
        MovedColliders = 0;
        foreach (var c in _moved)
        {
            if (!c.IsRegistered || c.Fixture is not { } fixture) continue;
            MovedColliders++;
            c.TestedAt = fixture.Body.Position;
            c.TestedRotation = fixture.Body.Rotation;
        }
        if (_moved.Count > 0 && _moved.Count >= SweepShare * _colliders.Count) _sweep.Find(_broadPhase, _moved, _foundInOrder);
        else QueryMoved();

        // Pairs that were live and were not found again have ended; those found again are not new, and leave
        // the found set, so what stays there is new. A pass where no moved collider had a pair (a board's first)
        // finds only new pairs. Every found pair has a moved collider, so it is looked at from one.
        var hadPairs = false;
        foreach (var c in _moved) hadPairs |= c.Pairs.Count > 0;
        if (hadPairs)
        {
            _found.EnsureCapacity(_foundInOrder.Count);
            for (var i = 0; i < _foundInOrder.Count; i++) _found.Add(_foundInOrder[i]);
            foreach (var c in _moved)
            {
                foreach (var p in c.Pairs)
                {
                    // a pair of two moved colliders was looked at from the one earlier in the registry
                    var other = p.A == c ? p.B : p.A;
                    if (other.Moved && other.RegistryIndex < c.RegistryIndex) continue;
                    if (!_found.Remove(p)) _endedScratch.Add(p);
                }
                foreach (var p in _endedScratch)
                {
                    EndPair(p);
                    if (p.Trigger) _triggerExits.Add(p);
                }
                _endedScratch.Clear();
            }
        }

        // a big board can find tens of thousands of pairs in one pass: each list gets room once, for the pairs
        // counted on it as they were found, not by doubling
        for (var i = 0; i < _foundInOrder.Count; i++)
        {
            var p = _foundInOrder[i];
            if (p.A.NewPairs > 0) { p.A.Pairs.EnsureCapacity(p.A.Pairs.Count + p.A.NewPairs); p.A.NewPairs = 0; }
            if (p.B.NewPairs > 0) { p.B.Pairs.EnsureCapacity(p.B.Pairs.Count + p.B.NewPairs); p.B.NewPairs = 0; }
            if (hadPairs && !_found.Contains(p)) continue;
            p.A.Pairs.Add(p);
            p.B.Pairs.Add(p);
            (p.Trigger ? _triggerEnters : _collisionEnters).Add(p);
        }
        foreach (var c in _moved) c.Moved = c.Queried = false;
        _moved.Clear();
        _found.Clear();
        _foundInOrder.Clear();
    }

    // Each moved collider in turn asks the broad phase for what lies under its box.
    private void QueryMoved()
    {
        foreach (var c in _moved)
        {
            if (!c.IsRegistered || c.Fixture is not { } fixture) continue;
            c.Queried = true;
            _broadPhase.MarkQueried(fixture);
            fixture.Body.GetTransform(out _queryTransform);
            fixture.Shape.ComputeAABB(out var box, ref _queryTransform, 0);
            _queryCollider = c;
            _broadPhase.QueryFixtures(_queryCallback, ref box, c.CollisionCategories, c.CollidesWith);
        }
        _queryCollider = null;
        _broadPhase.EndPass();
    }

    private static readonly Func<Collider, bool> IsMoved = static c => c.Moved;
    private static readonly Comparison<Collider> ByRegistry = static (a, b) => a.RegistryIndex.CompareTo(b.RegistryIndex);

    // The passes go through colliders in registry order, as a walk of the whole registry would: a short list
    // is sorted, a long one is gathered again from the registry (dropping colliders no longer registered).
    private void OrderByRegistry(List<Collider> list, Func<Collider, bool> listed, Action<Collider> unlist)
    {
        if (list.Count * 8 < _colliders.Count)
        {
            list.Sort(ByRegistry);
            return;
        }
        foreach (var c in list)
            if (!c.IsRegistered) unlist(c);
        list.Clear();
        foreach (var c in _colliders)
            if (listed(c)) list.Add(c);
    }

    private bool OnQueryFixture(Fixture candidate)
    {
        var c = _queryCollider!;
        // a moved collider that queried before this one has tested the pair already: in a first pass, half the candidates
        if (candidate.Tag is not Collider other || other.Queried || other == c || candidate.Body == c.Fixture!.Body) return true;
        if (!MayPair(c, other)) return true;
        candidate.Body.GetTransform(out var otherTransform);
        if (ShapeOverlap.Test(c.Fixture.Shape, _queryTransform, candidate.Shape, otherTransform)) _foundInOrder.Add(ColliderPair.Counted(c, other));
        return true;
    }

    /// <summary>Ends the live overlaps of <paramref name="a"/> (with <paramref name="b"/> only, when given); trigger exits go out next step.</summary>
    private void EndPairs(Collider a, Collider? b)
    {
        foreach (var p in a.Pairs)
            if (b is null || p.Involves(b)) _endedScratch.Add(p);
        foreach (var p in _endedScratch)
        {
            EndPair(p);
            if (p.Trigger) _pendingExits.Add(p);
        }
        _endedScratch.Clear();
    }

    // A pair is live while it is in both its colliders' lists.
    private static void EndPair(ColliderPair p)
    {
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
    }

    // Every trigger event of the step goes out before any collision event.
    private void DispatchEvents()
    {
        _triggerExits.InsertRange(0, _pendingExits);
        _pendingExits.Clear();
        foreach (var p in _triggerExits) SendTrigger(p, enter: false);
        for (var i = 0; i < _triggerEnters.Count; i++) SendTrigger(_triggerEnters[i], enter: true);
        for (var i = 0; i < _collisionEnters.Count; i++) SendCollision(_collisionEnters[i]);
        _triggerExits.Clear();
        _triggerEnters.Clear();
        _collisionEnters.Clear();
    }

    private void SendTrigger(ColliderPair p, bool enter)
    {
        SendTriggerTo(p.A, p.B, enter);
        SendTriggerTo(p.B, p.A, enter);
    }

    private static readonly Action<Behaviour, Collision> CollisionEnter = static (b, collision) => b.OnCollisionEnter(collision);

    // The hooks are called here as Engine.Guard would call them, without its delegate: a big board's first
    // step sends over a hundred thousand trigger events.
    private void SendTriggerTo(Collider own, Collider other, bool enter)
    {
        foreach (var b in ReceiversOf(own, triggers: true))
        {
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { _engine.ReportHookException(e, b, enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit)); }
        }
    }

    private void SendCollision(ColliderPair p)
    {
        // a pair that no one on either side hears needs no point: no hook runs for it
        if (ReceiversOf(p.A, triggers: false).Length == 0 && ReceiversOf(p.B, triggers: false).Length == 0) return;
        var point = ContactPoint(p.A, p.B);
        SendCollisionTo(p.A, p.B, point);
        SendCollisionTo(p.B, p.A, point);
    }

    private void SendCollisionTo(Collider own, Collider other, Vector2 point)
    {
        var receivers = ReceiversOf(own, triggers: false);
        if (receivers.Length == 0) return;
        var collision = new Collision(other, own, point);
        foreach (var b in receivers)
            if (b.IsActiveAndEnabled) _engine.Guard(b, nameof(Behaviour.OnCollisionEnter), CollisionEnter, collision);
    }

    // The behaviours that hear the event on the collider's own object, and on its body's object when that is
    // another one. Kept on the collider until a component comes or goes on either object or its body changes:
    // a big board's first step sends tens of thousands of events to the same few behaviours. While no
    // object's components have changed at all, one compare of the engine's stamp tells the entry holds.
    private Behaviour[] ReceiversOf(Collider c, bool triggers)
    {
        var body = c.AttachedRigidbody;
        if (c.Receivers is not { } cached || cached.Body != body || (cached.CheckedAt != _engine.ComponentsStamp && !StillHolds(cached, c, body)))
        {
            CollectReceivers(c, body);
            cached = new ColliderReceivers(ToArray(_triggerReceivers), ToArray(_collisionReceivers), body, c.GameObject.ComponentsVersion, VersionOf(body), _engine.ComponentsStamp);
            _triggerReceivers.Clear();
            _collisionReceivers.Clear();
            c.Receivers = cached;
        }
        return triggers ? cached.Triggers : cached.Collisions;
    }

    private bool StillHolds(ColliderReceivers cached, Collider c, Rigidbody? body)
    {
        if (cached.Version != c.GameObject.ComponentsVersion || cached.BodyVersion != VersionOf(body)) return false;
        cached.CheckedAt = _engine.ComponentsStamp;
        return true;
    }

    private static int VersionOf(Rigidbody? body) => body?.GameObject.ComponentsVersion ?? 0;

    private static Behaviour[] ToArray(List<Behaviour> found) => found.Count == 0 ? [] : found.ToArray();

    // both kinds in one walk over the components, each in the order they lie
    private void CollectReceivers(Collider c, Rigidbody? body)
    {
        AddReceivers(c.GameObject);
        if (body is not null && body.GameObject != c.GameObject) AddReceivers(body.GameObject);
    }

    private void AddReceivers(GameObject o)
    {
        if (o.ContactHearers == 0) return;
        foreach (var c in o.ComponentSpan)
        {
            if (c is not Behaviour b) continue;
            if (b.HearsTriggers) _triggerReceivers.Add(b);
            if (b.HearsCollisions) _collisionReceivers.Add(b);
        }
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
