using System.Numerics;
using Platform.Runtime;

namespace Platform.Physics;

/// <summary>
/// A hinge living on this object's body, pinning it to <see cref="ConnectedBody"/> at <see cref="Anchor"/>.
/// Clearing the connected body releases it; destroying the component removes the joint.
/// </summary>
public sealed class HingeJoint : Component
{
    public Rigidbody? ConnectedBody { get; set; }
    /// <summary>Anchor in this object's local space.</summary>
    public Vector2 Anchor { get; set; }
    public bool EnableCollision { get; set; }
}
