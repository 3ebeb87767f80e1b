using Platform.Runtime;

namespace Platform.Audio;

/// <summary>
/// Plays one clip at a time. Its playing state follows the clip's length on the host's real clock,
/// so a headless run sees the same busy and free sources as a window run.
/// Setting a clip stops the source; Play resumes a paused source and restarts a stopped or playing one.
/// Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private const double Epsilon = 1e-6;

    private enum State { Stopped, Playing, Paused }

    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _loop;
    private State _state;
    // audio-clock time at which the clip's position was 0 (playing), or the held position (paused)
    private double _origin;
    private double _heldPosition;

    public AudioClip? Clip
    {
        get => _clip;
        set { Stop(); _clip = value; }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Audio.Backend?.SetVolume(this, _volume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            // keep the position the listener hears when the wrap rule changes
            if (Refresh() == State.Playing) _origin = Audio.Now - Time;
            _loop = value;
        }
    }

    public bool IsPlaying => Refresh() == State.Playing;
    public bool IsPaused => Refresh() == State.Paused;

    /// <summary>Position in the clip, in seconds.</summary>
    public double Time => Refresh() switch
    {
        State.Playing => Position(Audio.Now - _origin),
        State.Paused => _heldPosition,
        _ => 0,
    };

    public void Play()
    {
        if (_clip is null) return;
        var audio = Audio;
        if (Refresh() == State.Paused)
        {
            _origin = audio.Now - _heldPosition;
            _state = State.Playing;
            audio.Backend?.Resume(this);
            return;
        }
        _origin = audio.Now;
        _state = State.Playing;
        audio.RecordStart(_clip);
        audio.Backend?.SetVolume(this, _volume);
        audio.Backend?.Play(this, _clip);
    }

    public void Pause()
    {
        if (Refresh() != State.Playing) return;
        _heldPosition = Position(Audio.Now - _origin);
        _state = State.Paused;
        Audio.Backend?.Pause(this);
    }

    public void Stop()
    {
        if (_state == State.Stopped) return;
        _state = State.Stopped;
        Audio.Backend?.Stop(this);
    }

    /// <summary>Called by the audio system each frame so finished sources go quiet in the backend too.</summary>
    internal void Tick() => Refresh();

    /// <summary>Ends a non-looping clip once its length has passed; returns the state after that.</summary>
    private State Refresh()
    {
        if (_state == State.Playing && !_loop && _clip is not null && Audio.Now - _origin >= _clip.Length - Epsilon)
        {
            _state = State.Stopped;
            Audio.Backend?.Stop(this);
        }
        return _state;
    }

    private double Position(double elapsed)
    {
        var length = _clip?.Length ?? 0;
        if (length <= 0) return 0;
        return _loop ? elapsed % length : Math.Min(elapsed, length);
    }

    private AudioSystem Audio => Engine.Audio;

    internal override void RunCreated() => Audio.Register(this);
    internal override void RunDisabled() => Stop();

    internal override void RunDestroyed()
    {
        Stop();
        Audio.Backend?.Release(this);
        Audio.Unregister(this);
    }
}
