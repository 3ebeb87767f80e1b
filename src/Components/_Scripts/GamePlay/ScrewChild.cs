using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Threadlock;

/// <summary>The screw's nut trigger: during the first 2 s it seats the nut in the hole markers it meets and records their shapes.</summary>
public sealed class ScrewChild : Behaviour
{
    public GameObject nut = null!;
    public Screw thisScrew = null!;
    public List<GameObject> shapes = new();
    public bool canAdd = true;

    protected override void Created() => Invoke(nameof(OffCanADD), 2f);

    public void OffCanADD() => canAdd = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canAdd || !other.GameObject.CompareTag(Tags.NutPlacer)) return;
        var marker = other.Transform.Position;
        nut.Transform.Position = new Vector2(marker.X, marker.Y);
        if (other.Transform.Parent?.GameObject is { } shape && !shapes.Contains(shape)) shapes.Add(shape);
    }
}
