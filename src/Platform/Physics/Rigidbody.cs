using System.Numerics;
using Platform.Runtime;

namespace Platform.Physics;

/// <summary>
/// A physics body on its object. Colliders on the object and its descendants (without a body
/// of their own) belong to it. Kinematic and static bodies follow their transform; the transform
/// of a dynamic body follows the simulation.
/// </summary>
public sealed class Rigidbody : Component
{
    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public float GravityScale { get; set; } = 1f;
    public Vector2 Velocity { get; set; }
    public float AngularVelocity { get; set; }
    public float Mass { get; set; } = 1f;
    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; } = 0.05f;

    public void AddForce(Vector2 force) { }
    public void AddTorque(float torque) { }
}
