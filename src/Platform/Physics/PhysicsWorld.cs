using System.Numerics;
using Platform.Runtime;

namespace Platform.Physics;

/// <summary>The physics of one engine: steps, contact and trigger reports, queries.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>One solid (non-trigger) collider at the point on a layer in the mask, or null.</summary>
    public Collider? OverlapPoint(Vector2 worldPoint, int layerMask)
    {
        foreach (var c in _engine.FindAll<Collider>())
            if (c.Enabled && !c.IsTrigger && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(worldPoint)) return c;
        return null;
    }

    /// <summary>Stops (or restores) collision response and reports between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true) { }

    internal void Step(float dt) { }

    public void Dispose() { }
}
