using Platform.Runtime;

namespace Platform.Audio;

/// <summary>The engine's audio: the backend, the global pause and a record of started clips.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;
    private readonly List<SoundRecord> _started = new();

    internal AudioSystem(Engine engine, IAudioBackend? backend)
    {
        _engine = engine;
        Backend = backend;
    }

    public IAudioBackend? Backend { get; }
    public IReadOnlyList<SoundRecord> Started => _started;

    /// <summary>Pauses every source; unpausing resumes them where they were.</summary>
    public bool Paused { get; set; }

    internal void Update() { }

    public void Dispose() => Backend?.Dispose();
}
