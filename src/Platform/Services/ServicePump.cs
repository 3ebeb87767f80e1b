using Platform.Runtime;

namespace Platform.Services;

/// <summary>Runs the services' main-thread continuations each frame, on an object that survives scene loads.</summary>
internal sealed class ServicePump : Behaviour
{
    public MainThreadQueue Queue = null!;

    // most frames have nothing posted: skip the drain and its error handler then
    protected internal override void Update()
    {
        if (!Queue.IsEmpty) Queue.Drain(e => Engine.ReportException(e, "a service continuation"));
    }

    public static ServicePump Create(Engine engine, MainThreadQueue queue)
    {
        var node = new GameObject(engine, "Service Pump");
        node.DontDestroyOnLoad();
        var pump = node.AddComponent<ServicePump>();
        pump.Queue = queue;
        return pump;
    }
}
