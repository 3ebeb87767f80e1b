using System.Numerics;
using Platform.Runtime;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Platform.Physics;

/// <summary>
/// A physics body on its object. Colliders on the object and its descendants (without a body
/// of their own) belong to it. Kinematic and static bodies follow their transform; the transform
/// of a dynamic body follows the simulation. Settings are kept until the body exists.
/// Angular values are in degrees.
/// </summary>
public sealed class Rigidbody : Component
{
    private BodyType _bodyType = BodyType.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = 0.05f;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is not null) Engine.Physics.BodyTypeChanged(this);
        }
    }

    private float _gravityScale = 1f;

    /// <summary>Gravity multiplier for this body alone; 0 floats. A change wakes a sleeping body.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (_gravityScale == value) return;
            _gravityScale = value;
            if (Body is not null) { Body.Awake = true; Engine.Physics.NoteWake(this); }
        }
    }

    private bool _followsTransform = true;

    /// <summary>
    /// Whether a kinematic or static body takes its transform's pose each step (the default). While false it
    /// keeps its place when code moves the transform, so a move that is only a cue (a shake) leaves the
    /// simulation alone: its joints, colliders and triggers stay put. Set back, it takes the transform's pose again.
    /// </summary>
    public bool FollowsTransform
    {
        get => _followsTransform;
        set
        {
            if (_followsTransform == value) return;
            _followsTransform = value;
            if (Body is not null) Engine.Physics.QueueBody(this);
        }
    }

    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set { _velocity = value; if (Body is not null) { Body.LinearVelocity = value.ToAether(); Engine.Physics.QueueBody(this); Engine.Physics.NoteWake(this); } }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * AetherConvert.RadToDeg;
        set { _angularVelocity = value; if (Body is not null) { Body.AngularVelocity = value * AetherConvert.DegToRad; Engine.Physics.QueueBody(this); Engine.Physics.NoteWake(this); } }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), $"Rigidbody on '{GameObject.Name}': Mass must be above 0, got {value}.");
            _mass = value;
            if (Body is not null) ApplyMass();
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; if (Body is not null) Body.LinearDamping = value; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; if (Body is not null) Body.AngularDamping = value; }
    }

    private bool _sleepingAllowed = true;

    /// <summary>Whether the body may fall asleep once it is nearly still (the default). Forbidding it wakes the body.</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; if (Body is not null) { Body.SleepingAllowed = value; Engine.Physics.NoteWake(this); } }
    }

    /// <summary>The centre of mass in world coordinates; the transform's position before the body exists.</summary>
    public Vector2 WorldCenterOfMass => Body?.WorldCenter.ToNumerics() ?? Transform.Position;

    /// <summary>Rotational inertia about the centre of mass; 0 before the body exists or for a body that is not dynamic.</summary>
    public float Inertia => Body is { } body ? body.Inertia - body.Mass * body.LocalCenter.LengthSquared() : 0f;

    /// <summary>A force at the centre of mass for the next physics step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Body is not { } body) return;
        body.ApplyForce(force.ToAether(), body.WorldCenter);
        Engine.Physics.NoteWake(this);
    }

    public void AddTorque(float torque)
    {
        if (Body is not { } body) return;
        body.ApplyTorque(torque);
        Engine.Physics.NoteWake(this);
    }

    internal AetherBody? Body { get; set; }
    internal int RegistryIndex { get; set; } = -1;
    // Pose last written to (or read from) the transform, to notice code moving a dynamic body.
    internal Vector2 SyncedPosition { get; set; }
    internal float SyncedRotation { get; set; }
    // The Aether pose last copied to the transform.
    internal nkast.Aether.Physics2D.Common.Vector2 SteppedPosition { get; set; } = new(float.NaN, float.NaN);
    internal float SteppedRotation { get; set; } = float.NaN;
    // Set while the world holds this body for a look at its transform in the next step.
    internal bool Queued { get; set; }
    // A kinematic body given a velocity last step, to be stopped or moved on in the next.
    internal bool Driven { get; set; }
    // The registered colliders this body carries.
    internal List<Collider> Attached { get; } = new();
    // Dynamic and asleep when the world last looked; the behaviours that sleep with it rest meanwhile.
    internal bool Asleep { get; set; }
    internal List<Behaviour> Sleepers { get; } = new();

    internal void CopySettingsToBody(AetherBody body)
    {
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * AetherConvert.DegToRad;
        body.SleepingAllowed = _sleepingAllowed;
    }

    /// <summary>
    /// Solid fixtures carry density 1 and triggers none, so a hole marker never moves a plate's centre of mass
    /// (a body of triggers alone weighs them); mass and inertia are then scaled so the body weighs <see cref="Mass"/>.
    /// </summary>
    internal void ApplyMass()
    {
        var body = Body!;
        var solid = false;
        foreach (var fixture in body.FixtureList) solid |= !fixture.IsSensor;
        foreach (var fixture in body.FixtureList)
        {
            var density = solid && fixture.IsSensor ? 0f : 1f;
            if (fixture.Shape.Density != density) fixture.Shape.Density = density;
        }
        body.ResetMassData();
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) return;
        var unitMass = body.Mass;
        var unitInertia = body.Inertia;
        body.Mass = _mass;
        if (body.FixtureList.Count > 0 && unitMass > 0) body.Inertia = unitInertia * (_mass / unitMass);
    }

    internal override void RunEnabled() => Engine.Physics.Add(this);
    internal override void RunDisabled() => Engine.Physics.Remove(this);
}
