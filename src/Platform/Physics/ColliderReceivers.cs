using Platform.Runtime;

namespace Platform.Physics;

/// <summary>
/// The behaviours that hear a collider's trigger and collision events, as found with a body and the
/// components versions of the collider's object and the body's.
/// </summary>
internal sealed record ColliderReceivers(Behaviour[] Triggers, Behaviour[] Collisions, Rigidbody? Body, int Version, int BodyVersion);
