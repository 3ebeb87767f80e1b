using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// The screw's nut trigger: during the first 2 s it seats the nut in the hole markers it meets and records
/// their shapes. Only the markers of <see cref="holes"/> count: the level says which holes lie under the screw,
/// and a neighbour's hole within the nut's reach is not one of them.
/// </summary>
public sealed class ScrewChild : Behaviour
{
    public GameObject nut = null!;
    public Screw thisScrew = null!;
    public List<GameObject> shapes = new();
    public bool canAdd = true;
    /// <summary>The hole markers the level puts under this screw.</summary>
    public List<GameObject> holes = new();

    protected override void Created() => Invoke(nameof(OffCanADD), 2f);

    public void OffCanADD() => canAdd = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canAdd || !other.GameObject.CompareTag(Tags.NutPlacer) || !holes.Contains(other.GameObject)) return;
        var marker = other.Transform.Position;
        nut.Transform.Position = new Vector2(marker.X, marker.Y);
        if (other.Transform.Parent?.GameObject is { } shape && !shapes.Contains(shape)) shapes.Add(shape);
    }
}
