using System.Numerics;

namespace Platform.UI;

/// <summary>One UI particle, in reference space: bursts from Origin to Burst, waits, then flies to the target.</summary>
internal struct UIParticle
{
    public Vector2 Origin;
    public Vector2 Burst;
    public Vector2 Position;
    public float Age;
    /// <summary>Extra wait after the burst so arrivals trickle in rather than land at once.</summary>
    public float Delay;
}
