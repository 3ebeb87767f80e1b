/*
 * Keeps the lists of colliders, bodies and hinges in step with Aether's bodies, fixtures and
 * joints. Adding or removing a body gathers the colliders concerned in _reassign, and
 * ReassignOwners moves each one through Detach and Attach, which end in DestroyFixture and
 * BuildFixture. A collider without an owning body gets a static body of its own. Hinges are only
 * listed here and marked through _jointsChanged; SyncJoints makes their joints at the next step.
 * Every Add and Remove does nothing while there is no world.
 */
using System.Numerics;
using Platform.Runtime;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Platform.Physics;

// Registration from the components' enable/disable hooks, and building fixtures on the right body.
public sealed partial class PhysicsWorld
{
    internal void Add(Collider c)
    {
        if (_world is null || c.IsRegistered) return;
        EnsureId(c);
        c.RegisteredAs = _nextRegistration++;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.Transform.PhysicsUsers++;
        Attach(c, c.FindBody(requireSimulated: true));
    }

    internal void Remove(Collider c)
    {
        if (_world is null || !c.IsRegistered) return;
        Detach(c);
        // The last collider takes the freed slot, so its index must change with it; the removed
        // one gets -1 only afterwards.
        SwapRemove(_colliders, c.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        c.RegistryIndex = -1;
        c.Transform.PhysicsUsers--;
        // Trigger exits wait in _pendingExits until the next step's DispatchEvents.
        EndPairs(c, null);
    }

    internal void Add(Rigidbody rb)
    {
        if (_world is null || rb.RegistryIndex >= 0) return;
        var t = rb.Transform;
        var body = _world.CreateBody(t.Position.ToAether(), t.Rotation * AetherConvert.DegToRad, ToAether(rb.BodyType));
        body.IgnoreGravity = true;
        body.Tag = rb;
        rb.Body = body;
        rb.CopySettingsToBody(body);
        // The start pose counts as synced, so a dynamic body is not set back to its transform
        // unless the transform moves after this.
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        if (rb.BodyType == BodyType.Dynamic) _dynamic.Add(rb);
        t.PhysicsUsers++;
        _jointsChanged = true;
        // a new body takes the colliders below it that belonged to a body above, or to none
        CollectRegistered(rb.Transform, _reassign);
        ReassignOwners();
        rb.ApplyMass();
        MarkMoved(rb);
        QueueBody(rb); // a kinematic body follows its transform from the first step, whatever velocity it was given
    }

    internal void Remove(Rigidbody rb)
    {
        if (_world is null || rb.Body is not { } body) return;
        // Joints go before the body they hold. The hinges stay listed, so SyncJoints can join them
        // again to another body.
        foreach (var h in _hinges)
            if (h.Joint is { } j && (j.BodyA == body || j.BodyB == body)) RemoveJoint(h);
        SwapRemove(_bodies, rb.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        _dynamic.Remove(rb);
        if (rb.Asleep) SetAsleep(rb, false);
        rb.RegistryIndex = -1;
        rb.Body = null;
        rb.Transform.PhysicsUsers--;
        _jointsChanged = true;
        // its colliders go to the body above, or become static
        _reassign.AddRange(rb.Attached);
        // Works on a copy, since Detach takes each collider out of rb.Attached. Body is already
        // null, so Detach skips ApplyMass for it, and the Aether body goes last, once its
        // colliders have left it.
        ReassignOwners();
        _world.Remove(body);
    }

    internal void BodyTypeChanged(Rigidbody rb)
    {
        var body = rb.Body!;
        body.BodyType = ToAether(rb.BodyType);
        _dynamic.Remove(rb);
        if (rb.BodyType == BodyType.Dynamic) _dynamic.Add(rb);
        QueueBody(rb);
        rb.ApplyMass();
        // Takes the present pose as synced, so a body that turns dynamic is not moved for a
        // difference left from before.
        rb.SyncedPosition = rb.Transform.Position;
        rb.SyncedRotation = rb.Transform.Rotation;
        body.Awake = true;
        if (rb.Asleep) SetAsleep(rb, false);
    }

    internal void Add(HingeJoint h)
    {
        if (_world is null || h.IsRegistered) return;
        h.RegistryIndex = _hinges.Count;
        _hinges.Add(h);
        _jointsChanged = true;
    }

    internal void Remove(HingeJoint h)
    {
        if (_world is null || !h.IsRegistered) return;
        RemoveJoint(h);
        SwapRemove(_hinges, h.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        h.RegistryIndex = -1;
        _jointsChanged = true;
    }

    /// <summary>A released hinge lets go now; a new connection is made at the next step.</summary>
    internal void HingeChanged(HingeJoint h)
    {
        RemoveJoint(h);
        _jointsChanged = true;
    }

    /// <summary>An object changed parent: hinges may now live on another body.</summary>
    internal void HierarchyChanged() => _jointsChanged = true;

    private void RemoveJoint(HingeJoint h)
    {
        if (h.Joint is not { } joint) return;
        // A joint may have left the world already, as when Aether removes a body along with its
        // joints.
        if (joint.World is not null) _world!.Remove(joint);
        h.Joint = null;
        // letting go of a joint wakes both its bodies
        if (joint.BodyA?.Tag is Rigidbody a) NoteWake(a);
        if (joint.BodyB?.Tag is Rigidbody b) NoteWake(b);
    }

    // A body appeared or went away: the colliders gathered in _reassign may change hands, taken in
    // registration order so fixtures are made in the same order whichever way they were gathered.
    private void ReassignOwners()
    {
        _reassign.Sort(ByRegistry);
        foreach (var c in _reassign)
        {
            var owner = c.FindBody(requireSimulated: true);
            // An unchanged owner keeps its fixture, and with it the collider's live pairs go
            // untested.
            if (owner == c.Owner && c.HostBody is not null) continue;
            Detach(c);
            Attach(c, owner);
        }
        _reassign.Clear();
    }

    /// <summary>
    /// Walks the whole subtree, also below other bodies; ReassignOwners then skips colliders whose
    /// owner stays the same.
    /// </summary>
    private static void CollectRegistered(Transform t, List<Collider> into)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsRegistered: true } c) into.Add(c);
        for (var i = 0; i < t.ChildCount; i++) CollectRegistered(t.GetChild(i), into);
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        c.Owner = owner;
        owner?.Attached.Add(c);
        if (owner is null)
        {
            var t = c.Transform;
            var body = _world!.CreateBody(t.Position.ToAether(), t.Rotation * AetherConvert.DegToRad, AetherBodyType.Static);
            body.Tag = c;
            c.StaticBody = body;
        }
        // Comes last because the fixture is made on the owner's body or on the static body set
        // just above.
        BuildFixture(c);
    }

    private void Detach(Collider c)
    {
        DestroyFixture(c);
        if (c.StaticBody is { } body) _world!.Remove(body);
        c.StaticBody = null;
        var owner = c.Owner;
        c.Owner = null;
        owner?.Attached.Remove(c);
        // Mass is worked out again only after the fixture is gone and the collider is off the
        // list.
        if (owner?.Body is not null) owner.ApplyMass();
    }

    private void BuildFixture(Collider c)
    {
        DestroyFixture(c);
        var host = c.HostTransform;
        // SyncQueuedColliders compares these values with the current ones to decide on a rebuild.
        // They are noted even when no shape results, so an empty collider is not rebuilt until
        // something changes.
        c.BuiltVersion = c.ShapeVersion;
        c.BuiltScale = c.Transform.LossyScale;
        (c.BuiltRelativePosition, c.BuiltRelativeRotation) = RelativePose(c);
        var shape = c.CreateShape(host);
        // with no fixture its overlaps end at the next pass
        MarkMoved(c);
        if (shape is null) return;
        var fixture = c.HostBody!.CreateFixture(shape);
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        fixture.CollidesWith = CollidesWith;
        c.Fixture = fixture;
        _broadPhase.Refile(fixture, c.CollisionCategories, c.CollidesWith);
        if (c.Owner is { } owner) owner.ApplyMass();
    }

    private static void DestroyFixture(Collider c)
    {
        if (c.Fixture is not { } f) return;
        f.Body?.Remove(f);
        c.Fixture = null;
    }

    /// <summary>
    /// The collider's pose as seen from its host, in degrees. With the host at (2, 0) turned 180
    /// and the collider at (5, 0) turned 200, the offset (3, 0) turns back to (-3, 0) and the
    /// rotation is 20.
    /// </summary>
    private static (Vector2 position, float rotation) RelativePose(Collider c)
    {
        var host = c.HostTransform;
        if (host == c.Transform) return (Vector2.Zero, 0f);
        return (Transform.Rotate(c.Transform.Position - host.Position, -host.Rotation), c.Transform.Rotation - host.Rotation);
    }

    /// <summary>
    /// Removes without shifting the list: taking index 1 of 4 moves item 3 into slot 1 and reports
    /// the new index. List order is therefore not kept.
    /// </summary>
    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
