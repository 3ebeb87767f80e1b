using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Physics;

/// <summary>Writes "owner enter other", "owner exit other", "owner hit other" and "owner pressed" lines to a shared log.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Events { get; set; } = new();
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add($"{GameObject.Name} enter {other.GameObject.Name}");
    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{GameObject.Name} exit {other.GameObject.Name}");

    protected internal override void OnPointerDown() => Events.Add($"{GameObject.Name} pressed");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Events.Add($"{GameObject.Name} hit {collision.Collider.GameObject.Name}");
    }
}
