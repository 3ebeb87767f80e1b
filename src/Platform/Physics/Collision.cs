using System.Numerics;
using Platform.Runtime;

namespace Platform.Physics;

/// <summary>A collision as the receiving behaviour sees it: <see cref="Collider"/> is the other one.</summary>
public sealed class Collision(Collider collider, Collider otherCollider, Vector2 point)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;
    /// <summary>The receiver's own collider.</summary>
    public Collider OtherCollider { get; } = otherCollider;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Centre of the region where the two shapes' bounds overlap.</summary>
    public Vector2 Point { get; } = point;
}
