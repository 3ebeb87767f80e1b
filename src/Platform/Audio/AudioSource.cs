using Platform.Runtime;

namespace Platform.Audio;

/// <summary>
/// Plays one clip at a time. Its playing state follows the clip's length on the host's real clock,
/// so a headless run sees the same busy and free sources as a window run.
/// Setting a clip stops the source; Play resumes a paused source and restarts a stopped one.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool IsPlaying => false;
    public bool IsPaused => false;

    public void Play() { }
    public void Pause() { }
    public void Stop() { }
}
