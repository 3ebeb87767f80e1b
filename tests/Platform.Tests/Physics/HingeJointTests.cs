/*
 * Checks a plate hinged to a screw in a running physics scene: swinging, being carried, staying
 * put and falling once released. HingedPlate builds the same pair for each test. The tests then
 * run frames and compare the anchor, turned into world coordinates through the plate's transform,
 * with the place where the screw should hold it.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class HingeJointTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The plate is 2 wide and centred at x = 1, so the local anchor (-1, 0) is its left end and
    /// falls on the screw at the origin. The screw is a trigger, so overlapping the plate does not
    /// push it away.
    /// </summary>
    private (Rigidbody plate, HingeJoint hinge, Rigidbody screw) HingedPlate()
    {
        var screw = _scene.Box("screw", Vector2.Zero, BodyType.Kinematic, trigger: true, size: new Vector2(0.3f, 0.3f));
        var plate = _scene.Box("plate", new Vector2(1, 0), BodyType.Dynamic, size: new Vector2(2, 0.4f));
        var hinge = plate.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector2(-1, 0);
        hinge.ConnectedBody = screw.AttachedRigidbody;
        return (plate.AttachedRigidbody!, hinge, screw.AttachedRigidbody!);
    }

    [Fact]
    public void Plate_hinged_at_one_end_swings_down_around_the_screw()
    {
        var (plate, hinge, _) = HingedPlate();
        _scene.Run(0.5);

        Assert.True(hinge.IsConnected);
        Assert.True(plate.Transform.Rotation < -20, $"turned {plate.Transform.Rotation}");
        // The screw does not turn, so the joint's angle equals the plate's own rotation, here to
        // one decimal.
        Assert.Equal(plate.Transform.Rotation, hinge.JointAngle, 1);
        var pinned = plate.Transform.TransformPoint(hinge.Anchor);
        Assert.True(pinned.Length() < 0.05f, $"anchor drifted to {pinned}");
    }

    [Fact]
    public void Hinged_plate_is_carried_by_a_screw_moved_by_code()
    {
        var (plate, hinge, screw) = HingedPlate();
        _scene.Run(0.2);
        for (var i = 1; i <= 10; i++)
        {
            screw.Transform.Position = new Vector2(0.1f * i, 0);
            // Two frames of 1/60 s cover at least one physics step of 1/50 s, so each 0.1 move of
            // the screw reaches the joint before the next.
            _scene.Host.Step();
            _scene.Host.Step();
        }
        _scene.Run(0.1);

        var pinned = plate.Transform.TransformPoint(hinge.Anchor);
        Assert.True(Vector2.Distance(pinned, new Vector2(1, 0)) < 0.05f, $"anchor at {pinned}");
    }

    [Fact]
    public void A_screw_that_does_not_follow_its_transform_leaves_its_plate_and_triggers_alone_until_it_follows_again()
    {
        var (plate, hinge, screw) = HingedPlate();
        // Without gravity the plate rests, so its pose can later be compared exactly.
        plate.GravityScale = 0f;
        var neighbour = _scene.Box("neighbour", new Vector2(0.3f, 0.2f), BodyType.Kinematic, trigger: true, size: new Vector2(0.1f, 0.1f));
        _scene.Run(0.2);
        var pose = (plate.Transform.Position, plate.Transform.Rotation);
        _scene.Log.Clear();

        screw.FollowsTransform = false;
        for (var i = 1; i <= 10; i++)
        {
            // The factor runs 1, 2, 0, so the transform goes to (0.2, 0.2), where the screw would
            // overlap the neighbour, and back. Any following would show in the log or the plate's
            // pose.
            screw.Transform.Position = new Vector2(0.1f, 0.1f) * (i % 3);
            _scene.Host.Step();
        }
        screw.Transform.Position = Vector2.Zero;
        _scene.Run(0.1);

        Assert.Equal(pose, (plate.Transform.Position, plate.Transform.Rotation));
        Assert.Empty(_scene.Log);

        // Moved while still not following, so turning it on again has to pick up a position set
        // earlier.
        screw.Transform.Position = new Vector2(0.2f, 0.2f);
        screw.FollowsTransform = true;
        _scene.Run(0.3);
        var pinned = plate.Transform.TransformPoint(hinge.Anchor);
        Assert.True(Vector2.Distance(pinned, new Vector2(0.2f, 0.2f)) < 0.05f, $"anchor at {pinned}");
        Assert.Contains(_scene.Log, e => e.Contains("neighbour"));
    }

    [Theory]
    [InlineData("clear connected body")]
    [InlineData("destroy hinge")]
    public void Released_plate_falls(string how)
    {
        var (plate, hinge, _) = HingedPlate();
        _scene.Run(0.3);
        var before = plate.Transform.Position.Y;

        if (how == "destroy hinge") hinge.Destroy();
        else hinge.ConnectedBody = null;
        _scene.Run(0.5);

        Assert.False(hinge.IsConnected);
        Assert.True(plate.Transform.Position.Y < before - 0.8f, $"from {before} to {plate.Transform.Position.Y}");
    }
}
