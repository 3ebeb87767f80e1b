using Platform.Runtime;

namespace Platform.Audio;

/// <summary>
/// The engine's audio: the backend, the registry of sources, the global pause and a record of started clips.
/// Sources measure their position on the audio clock: real time that stands still while paused globally.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;
    private readonly List<SoundRecord> _started = new();
    private readonly List<AudioSource> _sources = new();
    private bool _paused;
    private double _pausedSince;
    private double _pausedTotal;

    internal AudioSystem(Engine engine, IAudioBackend? backend)
    {
        _engine = engine;
        Backend = backend;
    }

    public IAudioBackend? Backend { get; }
    public IReadOnlyList<SoundRecord> Started => _started;
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Pauses every source; unpausing resumes them where they were.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            var now = _engine.Clock.RealTime;
            if (value) _pausedSince = now;
            else _pausedTotal += now - _pausedSince;
            _paused = value;
            Backend?.SetGlobalPause(value);
        }
    }

    /// <summary>Seconds of real time that passed while not paused globally.</summary>
    internal double Now => (_paused ? _pausedSince : _engine.Clock.RealTime) - _pausedTotal;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void RecordStart(AudioClip clip) => _started.Add(new SoundRecord(_engine.Clock.RealTime, clip.Name));

    internal void Update()
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].Tick();
        Backend?.Update();
    }

    public void Dispose() => Backend?.Dispose();
}
