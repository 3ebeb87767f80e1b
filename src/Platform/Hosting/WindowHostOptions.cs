using Platform.Audio;
using Platform.Runtime;
using Platform.Storage;

namespace Platform.Hosting;

public sealed class WindowHostOptions
{
    public string Title { get; init; } = "Threadlock";
    /// <summary>Scene loaded once the window is open; null or empty starts with an empty world.</summary>
    public string? StartScene { get; init; }
    public SceneCatalog? Scenes { get; init; }
    public IKeyValueStore? Store { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The host's log; the host makes a console-only one when null. The caller disposes it.</summary>
    public Log? Log { get; init; }
    /// <summary>Builds the sound backend once the window exists; null (or a null result) plays silently.</summary>
    public Func<Log, IAudioBackend?>? AudioBackendFactory { get; init; }
    /// <summary>Runs after the engine exists and before the start scene loads.</summary>
    public Action<Engine>? Setup { get; init; }
    /// <summary>Opens the window hidden (screenshots); drawing still goes to the off-screen view.</summary>
    public bool Hidden { get; init; }
}
