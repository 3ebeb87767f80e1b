using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Platform.Runtime;

namespace Platform.Physics;

// One fixed step: bring Aether up to date with what changed in the scene, step it, copy dynamic bodies back.
// Transforms report changes of their world pose (see TransformChanged), so a settled piece costs nothing here.
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-4f;

    internal void Step(float dt)
    {
        if (_world is null || dt <= 0) return;
        SyncJoints();
        SyncQueuedColliders();
        SyncBodiesFromTransforms(dt);
        _world.Step(dt);
        SyncTransformsFromBodies();
        FindOverlaps();
        DispatchEvents();
    }

    private void SyncJoints()
    {
        if (!_jointsChanged) return;
        _jointsChanged = false;
        foreach (var h in _hinges)
        {
            var own = h.GameObject.GetComponentInParent<Rigidbody>()?.Body;
            var other = h.ConnectedBody is { IsAlive: true } rb ? rb.Body : null;
            if (h.Joint is { } j && (j.World is null || j.BodyA != own || j.BodyB != other)) RemoveJoint(h);
            if (h.Joint is not null || own is null || other is null || own == other) continue;
            var anchor = h.Transform.TransformPoint(h.Anchor).ToAether();
            var joint = new RevoluteJoint(own, other, anchor, useWorldCoordinates: true) { CollideConnected = h.EnableCollision };
            _world!.Add(joint);
            h.Joint = joint;
        }
    }

    // Sizes, offsets, scale and where a child collider sits on its body all live in the fixture's shape;
    // a collider with no body of its own has a static body that follows its transform.
    private void SyncQueuedColliders()
    {
        if (_queuedColliders.Count == 0) return;
        // registration order, so fixtures are rebuilt and static bodies moved in the same order every run
        OrderByRegistry(_queuedColliders, static c => c.Queued, static c => c.Queued = false);
        foreach (var c in _queuedColliders)
        {
            c.Queued = false;
            if (!c.IsRegistered) continue;
            if (c.BuiltVersion != c.ShapeVersion || !Near(c.BuiltScale, c.Transform.LossyScale)) { BuildFixture(c); continue; }
            if (c.HostTransform == c.Transform) continue;
            var (position, rotation) = RelativePose(c);
            if (!Near(position, c.BuiltRelativePosition) || MathF.Abs(rotation - c.BuiltRelativeRotation) > PoseTolerance) BuildFixture(c);
        }
        foreach (var c in _queuedColliders)
            if (c.IsRegistered && c.StaticBody is { } body && FollowTransform(body, c.Transform)) MarkMoved(c);
        _queuedColliders.Clear();
    }

    private void SyncBodiesFromTransforms(float dt)
    {
        // kinematic bodies driven last step are looked at again: they stop, or move on
        foreach (var rb in _driven) QueueBody(rb);
        _driven.Clear();
        _queuedBodies.Sort(static (a, b) => a.RegistryIndex.CompareTo(b.RegistryIndex));
        foreach (var rb in _queuedBodies)
        {
            rb.Queued = false;
            if (rb.Body is not { } body) continue;
            var t = rb.Transform;
            switch (rb.BodyType)
            {
                case BodyType.Static:
                    if (rb.FollowsTransform && FollowTransform(body, t)) MarkMoved(rb);
                    break;
                case BodyType.Kinematic when !rb.FollowsTransform:
                    body.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
                    body.AngularVelocity = 0;
                    break;
                case BodyType.Kinematic:
                    // move by velocity so the body arrives at its transform by the end of the step and joints see the motion
                    body.LinearVelocity = ((t.Position - body.Position.ToNumerics()) / dt).ToAether();
                    body.AngularVelocity = (t.Rotation * AetherConvert.DegToRad - body.Rotation) / dt;
                    if (body.LinearVelocity != nkast.Aether.Physics2D.Common.Vector2.Zero || body.AngularVelocity != 0)
                    {
                        MarkMoved(rb);
                        _driven.Add(rb);
                    }
                    break;
                default:
                    if (!Near(t.Position, rb.SyncedPosition) || MathF.Abs(t.Rotation - rb.SyncedRotation) > PoseTolerance)
                    {
                        body.SetTransform(t.Position.ToAether(), t.Rotation * AetherConvert.DegToRad);
                        MarkMoved(rb);
                    }
                    break;
            }
        }
        _queuedBodies.Clear();

        var gravity = Gravity.ToAether();
        if (gravity == nkast.Aether.Physics2D.Common.Vector2.Zero) return;
        // a force wakes the body, so leave sleepers asleep: they rest on their joints or the ground
        // at the centre of mass: Aether's ApplyForce(force) pushes at the body's origin, which would turn a
        // plate whose origin is not its centroid (a triangle) and leave it hanging askew
        foreach (var rb in _dynamic)
            if (rb.Body is { Awake: true } body && rb.GravityScale != 0) body.ApplyForce(gravity * (body.Mass * rb.GravityScale), body.WorldCenter);
    }

    /// <summary>Places a static body at its transform; true when it had to move.</summary>
    private static bool FollowTransform(nkast.Aether.Physics2D.Dynamics.Body body, Transform t)
    {
        var position = t.Position;
        var rotation = t.Rotation * AetherConvert.DegToRad;
        if (Near(position, body.Position.ToNumerics()) && MathF.Abs(rotation - body.Rotation) <= PoseTolerance) return false;
        var p = position.ToAether();
        body.SetTransformIgnoreContacts(ref p, rotation);
        return true;
    }

    private void SyncTransformsFromBodies()
    {
        AwakeBodies = 0;
        foreach (var rb in _dynamic)
        {
            var body = rb.Body!;
            if (!body.Awake)
            {
                if (!rb.Asleep) SetAsleep(rb, true);
                continue;
            }
            if (rb.Asleep) SetAsleep(rb, false);
            AwakeBodies++;
            // awake but exactly where the last step left it (hanging still on its hinges): nothing to re-test
            if (body.Position == rb.SteppedPosition && body.Rotation == rb.SteppedRotation && !rb.Queued) continue;
            rb.SteppedPosition = body.Position;
            rb.SteppedRotation = body.Rotation;
            MarkMovedPastTested(rb);
            var t = rb.Transform;
            t.Position = body.Position.ToNumerics();
            t.Rotation = body.Rotation * AetherConvert.RadToDeg;
            // read back what the transform holds, so parent round-off is not mistaken for a move by code
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    /// <summary>Code may have woken the body (a velocity, force or setting, a joint let go): its sleepers run again at once.</summary>
    internal void NoteWake(Rigidbody rb)
    {
        if (rb.Asleep && rb.Body is not { Awake: false }) SetAsleep(rb, false);
    }

    private void SetAsleep(Rigidbody rb, bool asleep)
    {
        rb.Asleep = asleep;
        foreach (var b in rb.Sleepers) _engine.SetResting(b, asleep);
    }

    // A body settling on its joints creeps by far less than the pose tolerance a step: its colliders are
    // tested again once it has moved past that from where they were last tested, not at every creep.
    private void MarkMovedPastTested(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var c in rb.Attached)
            if (!Near(body.Position.ToNumerics(), c.TestedAt.ToNumerics()) || !(MathF.Abs(body.Rotation - c.TestedRotation) <= PoseTolerance)) MarkMoved(c);
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= PoseTolerance && MathF.Abs(a.Y - b.Y) <= PoseTolerance;
}
