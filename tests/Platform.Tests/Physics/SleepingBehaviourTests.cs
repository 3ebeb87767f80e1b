/*
 * Checks that a behaviour tied to a body through SleepsWith gets no FixedUpdate while that body
 * sleeps, and gets it again once the body wakes or leaves the world. A Tender counts its fixed
 * updates; the tests step until everything sleeps, note the count, change something and count the
 * steps that follow.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Physics;

public sealed class SleepingBehaviourTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The number is how many of the two steps after the change the behaviour must get.
    /// </summary>
    public static TheoryData<string, int> Wakes => new()
    {
        // code that wakes the body wakes its behaviour for the very next step
        { "hinge let go", 2 },
        { "velocity", 2 },
        { "gravity scale", 2 },
        { "force", 2 },
        { "sleeping forbidden", 2 },
        // the world wakes it inside a step (its screw moved): it is heard after that step
        { "screw moved", 1 },
    };

    [Theory]
    [MemberData(nameof(Wakes))]
    public void A_behaviour_that_sleeps_with_a_body_gets_no_fixed_update_while_it_sleeps(string wake, int stepsAfterWaking)
    {
        var screw = _scene.Box("screw", Vector2.Zero, BodyType.Kinematic, trigger: true, size: new Vector2(0.3f, 0.3f)).AttachedRigidbody!;
        var plateBox = _scene.Box("plate", new Vector2(1, 0), BodyType.Dynamic, size: new Vector2(2, 0.4f));
        var plate = plateBox.AttachedRigidbody!;
        // Gravity swings the plate about the screw; damping takes the energy out so that it can
        // come to rest and sleep.
        plate.AngularDamping = 5f;
        plate.LinearDamping = 2f;
        var hinge = plate.GameObject.AddComponent<HingeJoint>();
        // The plate is centred at (1, 0), so this is its left end at the origin, where the screw
        // sits.
        hinge.Anchor = new Vector2(-1, 0);
        hinge.ConnectedBody = screw;
        var tender = plate.GameObject.AddComponent<Tender>();
        tender.Body = plate;
        // Waits at most 1200 frames, 20 s. The check on Steps keeps the loop from ending before
        // the behaviour has run at all.
        for (var i = 0; i < 1200 && (_scene.Physics.AwakeBodies > 0 || tender.Steps == 0); i++) _scene.Host.Step();
        Assert.Equal(0, _scene.Physics.AwakeBodies);

        var resting = tender.Steps;
        // About 50 steps pass without one being counted.
        _scene.Run(1.0);
        Assert.Equal(resting, tender.Steps);

        switch (wake)
        {
            case "hinge let go": hinge.ConnectedBody = null; break;
            case "velocity": plate.Velocity = new Vector2(1, 0); break;
            case "gravity scale": plate.GravityScale = 2f; break;
            case "force": plate.AddForce(new Vector2(0, 5)); break;
            case "sleeping forbidden": plate.SleepingAllowed = false; break;
            case "screw moved": screw.Transform.Position = new Vector2(0.5f, 0); break;
        }
        // two frames of exactly one step each
        _scene.Host.Engine.Frame(0.02);
        _scene.Host.Engine.Frame(0.02);
        Assert.Equal(resting + stepsAfterWaking, tender.Steps);
    }

    [Fact]
    public void A_behaviour_whose_body_leaves_the_world_steps_as_any_other()
    {
        var plate = _scene.Box("plate", Vector2.Zero, BodyType.Dynamic).AttachedRigidbody!;
        // Without this it would fall on and never sleep.
        plate.GravityScale = 0f;
        var tender = plate.GameObject.AddComponent<Tender>();
        tender.Body = plate;
        for (var i = 0; i < 600 && (_scene.Physics.AwakeBodies > 0 || tender.Steps == 0); i++) _scene.Host.Step();
        Assert.Equal(0, _scene.Physics.AwakeBodies);

        var resting = tender.Steps;
        // A disabled body can no longer wake anything, so the behaviour must not stay asleep with
        // it.
        plate.Enabled = false;
        _scene.Host.Engine.Frame(0.02);
        Assert.Equal(resting + 1, tender.Steps);
    }

    private sealed class Tender : Behaviour
    {
        public Rigidbody? Body { get; set; }
        public int Steps { get; private set; }
        /// <summary>
        /// Body is copied once, so it has to be set before Start runs.
        /// </summary>
        protected internal override void Start() => SleepsWith = Body;
        protected internal override void FixedUpdate() => Steps++;
    }
}
