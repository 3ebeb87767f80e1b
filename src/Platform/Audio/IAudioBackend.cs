namespace Platform.Audio;

/// <summary>Where sources make sound. Headless runs use none; the window host plays through Raylib.</summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source, AudioClip clip, double fromSeconds);
    void Pause(AudioSource source);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void SetGlobalPause(bool paused);
    /// <summary>Called once a frame so streaming backends can feed their buffers.</summary>
    void Update();
}
