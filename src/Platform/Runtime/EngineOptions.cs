using Platform.Audio;
using Platform.Haptics;
using Platform.Storage;

namespace Platform.Runtime;

public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    public IKeyValueStore? Store { get; init; }
    public Log? Log { get; init; }
    public IHaptics? Haptics { get; init; }
    /// <summary>Builds the haptics once the engine (and its clock) exist; wins over <see cref="Haptics"/>.</summary>
    public Func<Engine, IHaptics>? HapticsFactory { get; init; }
    public SceneCatalog? Scenes { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public bool RethrowExceptions { get; init; }
}
