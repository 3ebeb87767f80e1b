/*
 * Turns game events into audio playback and haptic cues. One-shot effects funnel into PlayClip,
 * which reads the Sound setting on each call, while MenuSound and GameSound pick a music clip and
 * leave BGSound to play or pause it by the Music setting. The vibration methods only forward to
 * HapticCues. The clip and source arrays must be filled before a method indexes them, as an empty
 * one throws.
 */
using Platform.Audio;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// The one sound and vibration service; the first instance survives scene loads, later copies remove themselves.
/// Effects go to the first free one-shot source and are dropped when all are busy; loop source 0 is the music.
/// </summary>
public sealed class SoundManager : Behaviour
{
    // Kept per engine: each run of the game has its own service.
    public static SoundManager? instance
    {
        get => Engine.Current.Local<LiveInstance<SoundManager>>().Value;
        set => Engine.Current.Local<LiveInstance<SoundManager>>().Value = value;
    }

    public AudioClip? click;
    public AudioClip? winSound;
    public AudioClip? failSound;
    public AudioClip? shortFail;
    public AudioClip? rewardSound;
    public AudioClip? pick;
    public AudioClip? inToBox;
    public AudioClip? inToHole;
    public AudioClip? blockClick;
    public AudioClip? trayFill;
    public AudioClip? tailPlace;
    public AudioClip? screwPlace;
    public AudioClip? confetti;
    public AudioClip? coinCollect;
    public AudioClip[] stepCompletion = [];
    public AudioClip[] endStatements = [];
    public AudioClip[] carHorns = [];
    public AudioClip[] bgs = [];
    public AudioClip? menuClip;
    public AudioSource[] audioSources = [];
    public AudioSource[] loopSources = [];

    protected override void Created()
    {
        // An instance that is no longer alive counts as none, so the next one created takes over.
        if (!Alive(instance))
        {
            instance = this;
            GameObject.DontDestroyOnLoad();
        }
        else
        {
            GameObject.Destroy();
        }
        // Also reached by a duplicate, because Destroy does not end this method.
        Engine.Haptics.Initialize();
    }

    public void PlayClip(AudioClip? clip)
    {
        if (!GlobalValues.Sound) return;
        foreach (var source in audioSources)
        {
            // With three sources and the first two playing, the third gets the clip.
            if (source.IsPlaying) continue;
            source.Clip = clip;
            source.Play();
            return;
        }
    }

    public void ClickEffect()
    {
        PlayClip(click);
        // Not tied to the Sound setting: the cue is requested even when the clip is skipped.
        PopVibrate();
    }

    /// <summary>
    /// Reads the setting as it stands, so change GlobalValues.Music before calling.
    /// </summary>
    public void BGSound()
    {
        var music = loopSources[0];
        if (GlobalValues.Music) music.Play();
        else music.Pause();
    }

    public void MenuSound()
    {
        // Set even while music is off, so switching it on later plays this clip.
        loopSources[0].Clip = menuClip;
        BGSound();
    }

    public void GameSound()
    {
        loopSources[0].Clip = bgs[Random.Range(0, bgs.Length)];
        BGSound();
    }

    /// <summary>
    /// Index 0 would replace the music clip. The volume stays on the source after StopLoop.
    /// </summary>
    public void PlayLoop(AudioClip clip, int index, int volume)
    {
        if (!GlobalValues.Sound) return;
        var source = loopSources[index];
        source.Clip = clip;
        source.Play();
        source.Volume = volume;
    }

    public void StopLoop(int index) => loopSources[index].Stop();

    public void OnStepCompletion() => PlayClip(stepCompletion[Random.Range(0, stepCompletion.Length)]);

    public void CarHorns() => PlayClip(carHorns[Random.Range(0, carHorns.Length)]);

    public void StartVibrate() => HapticCues.DefaultVibration();
    public void PopVibrate() => HapticCues.Pop();
    public void PeekVibrate() => HapticCues.Peek();
    public void NopeVibrate() => HapticCues.Nope();
    public void VibrateCustom(int milliseconds) => HapticCues.Vibrate(milliseconds);
}
