using System.Numerics;
using Platform.Runtime;

namespace Platform.Physics;

/// <summary>
/// A collision shape. A trigger reports overlaps (enter/exit) and never blocks; a solid collider
/// reports collision enter. Switching it off, hiding or destroying its object ends its overlaps with exits.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Centre offset in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The body this collider belongs to: on its object or the nearest ancestor; null means static.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>Whether a world point lies inside this collider.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);
}
