using Platform.Runtime;

namespace Platform.Physics;

/// <summary>
/// The behaviours that hear a collider's trigger and collision events, as found with a body and the
/// components versions of the collider's object and the body's. While the engine's components stamp is
/// still the one they were last checked at, no object's components have changed since.
/// </summary>
internal sealed class ColliderReceivers(Behaviour[] triggers, Behaviour[] collisions, Rigidbody? body, int version, int bodyVersion, long checkedAt)
{
    public Behaviour[] Triggers { get; } = triggers;
    public Behaviour[] Collisions { get; } = collisions;
    public Rigidbody? Body { get; } = body;
    public int Version { get; } = version;
    public int BodyVersion { get; } = bodyVersion;
    public long CheckedAt { get; set; } = checkedAt;
}
