using Platform.Audio;
using Platform.Runtime;

namespace Threadlock;

/// <summary>Sound cues through the live sound service, for screens that may run without one (tests, tools).</summary>
public static class Feedback
{
    public static void PlayClip(Func<SoundManager, AudioClip?> pick)
    {
        if (SoundManager.instance is { } sounds && Component.Alive(sounds)) sounds.PlayClip(pick(sounds));
    }

    /// <summary>The button cue: the click clip and the pop.</summary>
    public static void Click()
    {
        PlayClip(s => s.click);
        HapticCues.Pop();
    }
}
