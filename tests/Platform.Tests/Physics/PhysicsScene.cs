using System.Numerics;
using Platform.Hosting;
using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Physics;

/// <summary>A headless host with helpers to put bodies and colliders in it.</summary>
public sealed class PhysicsScene : IDisposable
{
    public HeadlessHost Host { get; } = HeadlessHost.Create(new HeadlessOptions());
    public PhysicsWorld Physics => Host.Engine.Physics;
    public List<string> Log { get; } = new();

    /// <summary>An object with an optional body, a box collider and a recorder writing to <see cref="Log"/>.</summary>
    public BoxCollider Box(string name, Vector2 position, BodyType? body = null, bool trigger = false, Vector2? size = null, Transform? parent = null)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = position;
        if (body is { } type) o.AddComponent<Rigidbody>().BodyType = type;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        box.Size = size ?? Vector2.One;
        o.AddComponent<ContactRecorder>().Events = Log;
        return box;
    }

    /// <summary>Runs whole frames for a tenth of a second: several physics steps.</summary>
    public void Run(double seconds = 0.1) => Host.Advance(seconds);

    public void Dispose() => Host.Dispose();
}
