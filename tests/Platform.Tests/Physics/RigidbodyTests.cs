/*
 * Checks how a rigidbody and its transform drive each other: dynamic bodies fall and write their
 * transform, kinematic ones follow it, and moves made by code are taken over. Other tests cover
 * the centre of mass, child colliders joined into one body, and bodies added or changed late. Each
 * test builds boxes in _scene, runs it for a time and reads positions or the event log.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Gravity stays at the scene's 9.81 downwards unless a test sets it to zero.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void Dynamic_body_falls_by_its_gravity_scale_and_its_transform_follows_under_a_rotated_parent(float gravityScale)
    {
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector2(10, 0);
        holder.Transform.Rotation = 90;
        // The position is in world space: under the turned holder the ball starts at the holder's
        // own origin, local (0, 0).
        var ball = _scene.Box("ball", new Vector2(10, 0), BodyType.Dynamic, parent: holder.Transform);
        ball.AttachedRigidbody!.GravityScale = gravityScale;
        _scene.Run(1.0);

        // semi-implicit Euler over 50 steps of 0.02 s: 9.81 * 0.0004 * (50 * 51 / 2)
        var drop = 9.81f * 0.0004f * 1275f * gravityScale;
        Assert.Equal(10f, ball.Transform.Position.X, 3);
        // At scale 1 the drop is 5.003, while the exact formula g * t * t / 2 gives 4.905, so two
        // decimals also pin the step size and the integrator.
        Assert.Equal(-drop, ball.Transform.Position.Y, 2);
        // the parent is turned a quarter counter-clockwise, so world down is its local -x
        Assert.Equal(-drop, ball.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Gravity_and_added_forces_pull_at_the_centre_of_mass_so_a_body_whose_origin_is_off_it_falls_without_turning()
    {
        var plate = _scene.Box("plate", Vector2.Zero, BodyType.Dynamic);
        // Puts the centre of mass one unit right of the origin. A force of 50 applied at the
        // origin would then have a lever arm of 1 and spin the plate.
        plate.Offset = new Vector2(1f, 0);
        _scene.Run(0.5);
        plate.AttachedRigidbody!.AddForce(new Vector2(0, 50));
        _scene.Run(0.1);

        Assert.Equal(0f, plate.Transform.Rotation, 3);
        Assert.Equal(0f, plate.AttachedRigidbody!.AngularVelocity, 3);
    }

    [Fact]
    public void A_trigger_weighs_nothing_beside_a_solid_collider_and_a_body_of_triggers_alone_still_weighs_them()
    {
        _scene.Physics.Gravity = Vector2.Zero;
        var plate = _scene.Box("plate", Vector2.Zero, BodyType.Dynamic, size: new Vector2(4f, 1f));
        var hole = _scene.Box("hole", new Vector2(1.5f, 0.3f), trigger: true, size: new Vector2(0.4f, 0.4f), parent: plate.Transform);
        var marker = _scene.Box("marker", new Vector2(5f, 0f), BodyType.Dynamic, trigger: true);
        _scene.Run();
        var body = plate.AttachedRigidbody!;

        // If the hole weighed anything, its place at (1.5, 0.3) would pull the centre off the
        // plate's middle.
        Assert.Equal(0f, body.WorldCenterOfMass.X, 5);
        Assert.Equal(0f, body.WorldCenterOfMass.Y, 5);
        Assert.True(marker.AttachedRigidbody!.Inertia > 0f, "a body of triggers alone should still turn");

        // made solid, the same box weighs again
        hole.IsTrigger = false;
        _scene.Run();
        // At equal density the areas are 4 and 0.16, so the centre moves to 0.16 * 1.5 / 4.16,
        // about 0.058.
        Assert.True(body.WorldCenterOfMass.X > 0.01f, $"centre of mass at {body.WorldCenterOfMass}");
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_gravity_leaves_it_alone()
    {
        var bar = _scene.Box("bar", Vector2.Zero, BodyType.Kinematic, size: new Vector2(4, 0.2f));
        _scene.Box("mark", new Vector2(3, 1.8f), trigger: true, size: new Vector2(0.2f, 0.2f));
        _scene.Run();
        Assert.Empty(_scene.Log);

        bar.Transform.Position = new Vector2(3, 0);
        // Upright, the bar reaches y 2 and covers the mark at 1.8; unturned it would end at y 0.1.
        // The enter thus proves that both position and rotation arrived.
        bar.Transform.Rotation = 90;
        _scene.Run(0.5);

        // Compared exactly: stepping must not write a rounded value back over the transform.
        Assert.Equal(new Vector2(3, 0), bar.Transform.Position);
        Assert.Equal(90f, bar.Transform.Rotation);
        Assert.Equal(["bar enter mark", "mark enter bar"], _scene.Log);
    }

    [Fact]
    public void Body_type_changed_at_run_time_from_kinematic_to_dynamic_starts_falling()
    {
        var plate = _scene.Box("plate", new Vector2(0, 2), BodyType.Kinematic);
        _scene.Run(0.5);
        Assert.Equal(2f, plate.Transform.Position.Y);

        plate.AttachedRigidbody!.BodyType = BodyType.Dynamic;
        _scene.Run(0.5);
        // Half a second of fall takes it from 2 to about 0.8.
        Assert.True(plate.Transform.Position.Y < 1f, $"at {plate.Transform.Position.Y}");
    }

    [Fact]
    public void Dynamic_body_moved_by_code_is_teleported()
    {
        _scene.Physics.Gravity = Vector2.Zero;
        var plate = _scene.Box("plate", Vector2.Zero, BodyType.Dynamic);
        _scene.Box("zone", new Vector2(5, 5), trigger: true);
        _scene.Run();

        plate.Transform.Position = new Vector2(5, 5);
        _scene.Run();
        // The exact match shows that the body takes the new place over and is neither driven
        // towards it nor put back.
        Assert.Equal(new Vector2(5, 5), plate.Transform.Position);
        Assert.Contains("plate enter zone", _scene.Log);
    }

    [Fact]
    public void Compound_child_colliders_move_with_the_body_and_their_events_reach_the_bodys_object()
    {
        _scene.Physics.Gravity = Vector2.Zero;
        var plate = new GameObject("plate");
        var body = plate.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        plate.AddComponent<ContactRecorder>().Events = _scene.Log;
        var hole = _scene.Box("hole", new Vector2(1, 0), trigger: true, size: new Vector2(0.2f, 0.2f), parent: plate.Transform);
        _scene.Box("screw", new Vector2(4, 3), trigger: true, size: new Vector2(0.2f, 0.2f));
        _scene.Run();
        Assert.Same(body, hole.AttachedRigidbody);
        Assert.Empty(_scene.Log);

        // turning the plate a quarter carries the hole from (1, 0) to (0, 1) around the plate's origin
        plate.Transform.Position = new Vector2(4, 2);
        plate.Transform.Rotation = 90;
        _scene.Run();

        // The hole hears as the collider and the plate as its body's object, but the screw is told
        // of the collider, not of the body. The hole lands on the screw at (4, 2) + (0, 1).
        Assert.Equal(["hole enter screw", "plate enter screw", "screw enter hole"], _scene.Log);
    }

    [Fact]
    public void Body_added_after_its_collider_takes_the_collider_over()
    {
        var plate = new GameObject("plate");
        plate.AddComponent<BoxCollider>();
        var body = plate.AddComponent<Rigidbody>();
        _scene.Run(0.5);

        Assert.Same(body, plate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // No body type was set, so a new body is dynamic and carries the earlier collider down.
        Assert.True(plate.Transform.Position.Y < -0.5f);
    }
}
