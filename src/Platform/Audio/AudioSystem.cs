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
    private bool _paused, _suspended, _silent;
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
            _paused = value;
            Apply();
        }
    }

    /// <summary>Set by the engine while the app is paused; sound stays off while either this or <see cref="Paused"/> holds.</summary>
    internal bool Suspended
    {
        get => _suspended;
        set
        {
            _suspended = value;
            Apply();
        }
    }

    private void Apply()
    {
        var silent = _paused || _suspended;
        if (silent == _silent) return;
        var now = _engine.Clock.RealTime;
        if (silent) _pausedSince = now;
        else _pausedTotal += now - _pausedSince;
        _silent = silent;
        Backend?.SetGlobalPause(silent);
    }

    /// <summary>Seconds of real time that passed while not paused globally.</summary>
    internal double Now => (_silent ? _pausedSince : _engine.Clock.RealTime) - _pausedTotal;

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
