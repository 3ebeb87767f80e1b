using Platform.Runtime;

namespace Platform.Services;

public static class EngineServices
{
    /// <summary>This engine's outside services; each run of the game has its own set.</summary>
    public static ServiceSet Services(this Engine engine)
    {
        var set = engine.Local<ServiceSet>();
        set.Bind(engine);
        return set;
    }
}
