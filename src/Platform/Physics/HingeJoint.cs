using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Platform.Runtime;

namespace Platform.Physics;

/// <summary>
/// A hinge living on this object's body, pinning it to <see cref="ConnectedBody"/> at <see cref="Anchor"/>.
/// The joint is made at the next physics step, at the anchor's world point then. Clearing the
/// connected body releases it at once; destroying the component removes the joint.
/// </summary>
public sealed class HingeJoint : Component
{
    private Rigidbody? _connectedBody;
    private Vector2 _anchor;
    private bool _enableCollision;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            if (IsRegistered) Engine.Physics.HingeChanged(this);
        }
    }

    /// <summary>Anchor in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            if (IsRegistered) Engine.Physics.HingeChanged(this);
        }
    }

    /// <summary>Whether the two hinged bodies still collide with each other (when contact response is on).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (Joint is not null) Joint.CollideConnected = value; }
    }

    /// <summary>Angle of this body relative to the connected one since hinging, in degrees.</summary>
    public float JointAngle => Joint is null ? 0f : -Joint.JointAngle * AetherConvert.RadToDeg;

    /// <summary>Whether the hinge currently holds the two bodies together.</summary>
    public bool IsConnected => Joint is not null;

    internal RevoluteJoint? Joint { get; set; }
    internal int RegistryIndex { get; set; } = -1;
    internal bool IsRegistered => RegistryIndex >= 0;

    internal override void RunEnabled() => Engine.Physics.Add(this);
    internal override void RunDisabled() => Engine.Physics.Remove(this);
}
