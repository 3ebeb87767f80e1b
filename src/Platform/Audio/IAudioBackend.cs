namespace Platform.Audio;

/// <summary>
/// Where sources make sound. Headless runs use none; the window host plays through Raylib.
/// The sources keep the truth about playing state; a backend only mirrors it.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> on the source from its beginning.</summary>
    void Play(AudioSource source, AudioClip clip);
    void Pause(AudioSource source);
    /// <summary>Continues a paused source where it stopped.</summary>
    void Resume(AudioSource source);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void SetGlobalPause(bool paused);
    /// <summary>The source is gone; free what it held.</summary>
    void Release(AudioSource source);
    /// <summary>Called once a frame (restarting loops, feeding buffers).</summary>
    void Update();
}
