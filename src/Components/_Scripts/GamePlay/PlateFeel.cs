using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// How a plate moves once it is free to: while pinned it is damped so a swing dies down within about three
/// seconds; once nothing holds it, it falls undamped. A plate left hanging on one screw is damped no more than
/// critically, so one pinned near its centre still swings all the way down instead of creeping, and it stays
/// awake until it hangs straight below the screw, where the level's model says it rests. A plate left
/// balanced on top of its only screw (the unstable pose a level can leave) gets a small push to the side it
/// leans to, so it tips over and hangs.
/// </summary>
public sealed class PlateFeel : Behaviour
{
    public Shape shape = null!;
    public float pinnedAngularDamping = 5f;
    /// <summary>The least damping of a plate hanging on one screw, however close to its centre the screw is.</summary>
    public float leastPinnedAngularDamping = 0.5f;
    public float pinnedLinearDamping = 2f;
    public float freeAngularDamping = 0.05f;
    public float freeLinearDamping = 0f;
    /// <summary>Within this many degrees of straight above its screw, a still plate counts as balanced.</summary>
    public float balancedDegrees = 3f;
    /// <summary>Below this turning speed (degrees a second) a plate counts as still.</summary>
    public float stillDegreesPerSecond = 2f;
    /// <summary>The push given to a balanced plate, in degrees a second.</summary>
    public float tipDegreesPerSecond = 150f;
    /// <summary>A plate hanging on one screw may fall asleep only within this many degrees of straight below it.</summary>
    public float hangingDegrees = 0.5f;

    private (int Pins, Screw? Pin, bool Hanging) _damped = (-1, null, false);
    private bool _pushed;

    // A sleeping plate has nothing to tend: whatever changes its pins (a joint let go, gravity switched on) wakes it.
    protected override void Created() => SleepsWith = shape.thisBody;

    protected override void FixedUpdate()
    {
        var body = shape.thisBody;
        // counted by hand: this runs every physics step on every plate
        int pins = 0;
        Screw? pin = null;
        foreach (var screw in shape.connectedScrews)
            if (screw.connectedShapes.Contains(shape)) { pins++; pin = screw; }
        var hanging = pins == 1 && body.GravityScale > 0 && body.BodyType == BodyType.Dynamic;
        if ((pins, pin, hanging) != _damped)
        {
            _damped = (pins, pin, hanging);
            body.AngularDamping = pins == 0 ? freeAngularDamping : hanging ? HangingDamping(pin!) : pinnedAngularDamping;
            body.LinearDamping = pins == 0 ? freeLinearDamping : pinnedLinearDamping;
        }
        if (hanging) TipIfBalanced(pin!);
        var mayRest = !hanging || HangsStraightBelow(pin!);
        if (body.SleepingAllowed != mayRest) body.SleepingAllowed = mayRest;
    }

    // Critical damping of the plate swinging on the screw, within the pinned damping and the least one.
    private float HangingDamping(Screw pin)
    {
        var body = shape.thisBody;
        float arm = Vector2.Distance(body.WorldCenterOfMass, pin.Transform.Position);
        float aroundPin = body.Inertia + body.Mass * arm * arm;
        if (!(aroundPin > 0)) return pinnedAngularDamping;
        float gravity = Engine.Physics.Gravity.Length() * body.GravityScale;
        float critical = 2f * MathF.Sqrt(body.Mass * gravity * arm / aroundPin);
        return Math.Clamp(critical, leastPinnedAngularDamping, pinnedAngularDamping);
    }

    // Its centre of mass straight below the screw; a plate pinned at its centre rests in any pose.
    private bool HangsStraightBelow(Screw pin)
    {
        var arm = shape.thisBody.WorldCenterOfMass - pin.Transform.Position;
        if (arm.LengthSquared() < 1e-6f) return true;
        return MathF.Abs(MathF.Atan2(arm.X, -arm.Y) * 180f / MathF.PI) <= hangingDegrees;
    }

    private void TipIfBalanced(Screw pin)
    {
        var body = shape.thisBody;
        var lean = Transform.Position - pin.Transform.Position;
        if (lean.LengthSquared() < 1e-6f) return; // pinned at its centre: no pose to fall from
        float fromUp = MathF.Atan2(lean.X, lean.Y) * 180f / MathF.PI;
        if (MathF.Abs(fromUp) > balancedDegrees * 3f) _pushed = false;
        if (_pushed || MathF.Abs(fromUp) > balancedDegrees || MathF.Abs(body.AngularVelocity) > stillDegreesPerSecond) return;
        // leaning right it falls clockwise (negative degrees); dead upright, either way
        float side = fromUp > 0.01f ? -1f : fromUp < -0.01f ? 1f : (Random.Range(0, 2) == 0 ? -1f : 1f);
        body.AngularVelocity += side * tipDegreesPerSecond;
        _pushed = true;
    }
}
