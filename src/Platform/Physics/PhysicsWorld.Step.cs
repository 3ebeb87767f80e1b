using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Platform.Runtime;

namespace Platform.Physics;

// One fixed step: bring Aether up to date with the scene, step it, copy dynamic bodies back.
public sealed partial class PhysicsWorld
{
    private const float PoseTolerance = 1e-4f;

    internal void Step(float dt)
    {
        if (_world is null || dt <= 0) return;
        SyncJoints();
        SyncShapes();
        SyncBodiesFromTransforms(dt);
        _world.Step(dt);
        SyncTransformsFromBodies();
        FindOverlaps();
        DispatchEvents();
    }

    private void SyncJoints()
    {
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

    // Sizes, offsets, scale and where a child collider sits on its body all live in the fixture's shape.
    private void SyncShapes()
    {
        foreach (var c in _colliders)
        {
            if (c.BuiltVersion != c.ShapeVersion || !Near(c.BuiltScale, c.Transform.LossyScale)) { BuildFixture(c); continue; }
            if (c.HostTransform == c.Transform) continue;
            var (position, rotation) = RelativePose(c);
            if (!Near(position, c.BuiltRelativePosition) || MathF.Abs(rotation - c.BuiltRelativeRotation) > PoseTolerance) BuildFixture(c);
        }
    }

    private void SyncBodiesFromTransforms(float dt)
    {
        foreach (var c in _colliders)
            if (c.StaticBody is { } body && FollowTransform(body, c.Transform)) c.Moved = true;

        var gravity = Gravity.ToAether();
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            switch (rb.BodyType)
            {
                case BodyType.Static:
                    if (FollowTransform(body, t)) rb.Moved = true;
                    break;
                case BodyType.Kinematic:
                    // move by velocity so the body arrives at its transform by the end of the step and joints see the motion
                    body.LinearVelocity = ((t.Position - body.Position.ToNumerics()) / dt).ToAether();
                    body.AngularVelocity = (t.Rotation * AetherConvert.DegToRad - body.Rotation) / dt;
                    if (body.LinearVelocity != nkast.Aether.Physics2D.Common.Vector2.Zero || body.AngularVelocity != 0) rb.Moved = true;
                    break;
                default:
                    if (!Near(t.Position, rb.SyncedPosition) || MathF.Abs(t.Rotation - rb.SyncedRotation) > PoseTolerance)
                    {
                        body.SetTransform(t.Position.ToAether(), t.Rotation * AetherConvert.DegToRad);
                        rb.Moved = true;
                    }
                    // a force wakes the body, so leave sleepers asleep: they rest on their joints or the ground
                    if (body.Awake && rb.GravityScale != 0 && gravity != nkast.Aether.Physics2D.Common.Vector2.Zero)
                        body.ApplyForce(gravity * (body.Mass * rb.GravityScale));
                    break;
            }
        }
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
        foreach (var rb in _bodies)
        {
            if (rb.BodyType != BodyType.Dynamic) continue;
            var body = rb.Body!;
            if (!body.Awake) continue;
            AwakeBodies++;
            rb.Moved = true;
            var t = rb.Transform;
            t.Position = body.Position.ToNumerics();
            t.Rotation = body.Rotation * AetherConvert.RadToDeg;
            // read back what the transform holds, so parent round-off is not mistaken for a move by code
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= PoseTolerance && MathF.Abs(a.Y - b.Y) <= PoseTolerance;
}
