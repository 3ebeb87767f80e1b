using System.Numerics;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// How a plate moves once it is free to: while pinned it is damped so a swing dies down within about three
/// seconds; once nothing holds it, it falls undamped. A plate left balanced on top of its only screw (the
/// unstable pose a level can leave) gets a small push to the side it leans to, so it tips over and hangs.
/// </summary>
public sealed class PlateFeel : Behaviour
{
    public Shape shape = null!;
    public float pinnedAngularDamping = 5f;
    public float pinnedLinearDamping = 2f;
    public float freeAngularDamping = 0.05f;
    public float freeLinearDamping = 0f;
    /// <summary>Within this many degrees of straight above its screw, a still plate counts as balanced.</summary>
    public float balancedDegrees = 3f;
    /// <summary>Below this turning speed (degrees a second) a plate counts as still.</summary>
    public float stillDegreesPerSecond = 2f;
    /// <summary>The push given to a balanced plate, in degrees a second.</summary>
    public float tipDegreesPerSecond = 150f;

    private bool? _pinned;
    private bool _pushed;

    protected override void FixedUpdate()
    {
        var body = shape.thisBody;
        // counted by hand: this runs every physics step on every plate
        int pins = 0;
        Screw? pin = null;
        foreach (var screw in shape.connectedScrews)
            if (screw.connectedShapes.Contains(shape)) { pins++; pin = screw; }
        var pinned = pins > 0;
        if (pinned != _pinned)
        {
            _pinned = pinned;
            body.AngularDamping = pinned ? pinnedAngularDamping : freeAngularDamping;
            body.LinearDamping = pinned ? pinnedLinearDamping : freeLinearDamping;
        }
        if (pins == 1 && body.GravityScale > 0 && body.BodyType == Platform.Physics.BodyType.Dynamic) TipIfBalanced(pin!);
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
