using Platform.Runtime;

namespace Platform.Physics;

/// <summary>The behaviours that hear a collider's trigger and collision events, as found at a components version with a body.</summary>
internal sealed record ColliderReceivers(Behaviour[] Triggers, Behaviour[] Collisions, long Version, Rigidbody? Body);
