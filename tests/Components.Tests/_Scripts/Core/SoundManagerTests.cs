/*
 * Checks which source SoundManager plays on and which switch gates it, using the sounds and haptic
 * cues the host records. The constructor builds a manager with three effect sources and two loop
 * sources: index 0 carries the music, and index 1 the loops started with PlayLoop. The tests flip
 * the GlobalValues switches and call the manager directly, advancing the host only where a clip
 * has to end or a removal has to happen.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public sealed class SoundManagerTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly HeadlessHost _host;
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _host = GameHost.Empty(_store);
        _sound = CreateService(oneShots: 3);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The number of oneShots is the number of effects that can sound at once, because an effect
    /// that finds no free source is dropped.
    /// </summary>
    private SoundManager CreateService(int oneShots) => _host.Engine.Build(() =>
    {
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound.audioSources = Enumerable.Range(0, oneShots).Select(_ => sound.GameObject.AddComponent<AudioSource>()).ToArray();
        sound.loopSources = [sound.GameObject.AddComponent<AudioSource>(), sound.GameObject.AddComponent<AudioSource>()];
        sound.menuClip = Clip("menu", 10);
        sound.bgs = [Clip("bgs0", 10)];
        sound.click = Clip("click", 0.1);
        return sound;
    });

    /// <summary>
    /// The length decides when a source becomes free: at 44100 samples a second, 0.5 s gives 22050
    /// silent samples.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) => new(name, new float[(int)(44100 * seconds)]);

    private string[] Started() => _host.Sounds.Select(s => s.ClipName).ToArray();

    [Fact]
    public void First_service_is_kept_and_survives_scenes_a_second_removes_itself_both_initialise_haptics()
    {
        var second = CreateService(oneShots: 1);
        _host.Step();

        Assert.Same(_sound, SoundManager.instance);
        Assert.True(_sound.GameObject.SurvivesSceneLoads);
        Assert.False(second.GameObject.IsAlive);
        Assert.Equal(2, _host.HapticCues.Count(c => c.Name == "init"));
    }

    [Fact]
    public void Effects_take_the_lowest_free_source_and_are_dropped_when_all_are_busy()
    {
        // The clips last 0.5, 1.5, 2.5 and 3.5 s. The fourth finds three busy sources and is lost,
        // not queued; after 0.6 s only fx0 has ended, so source 0 is the one to take the late
        // clip.
        var clips = Enumerable.Range(0, 4).Select(i => Clip($"fx{i}", 0.5 + i)).ToArray();
        foreach (var clip in clips) _sound.PlayClip(clip);

        Assert.Equal(["fx0", "fx1", "fx2"], Started());
        Assert.Equal(["fx0", "fx1", "fx2"], _sound.audioSources.Select(s => s.Clip!.Name));

        _host.Advance(0.6); // fx0 has ended; its source is the free one
        _sound.PlayClip(Clip("late", 0.1));
        Assert.Equal("late", _sound.audioSources[0].Clip!.Name);
        Assert.Equal("fx1", _sound.audioSources[1].Clip!.Name);
    }

    [Fact]
    public void Sound_off_silences_effects_and_loops_but_not_haptics_or_music()
    {
        GlobalValues.Sound = false;

        // One call does two things under different switches: the click is held back by Sound,
        // while the pop still goes out.
        _sound.ClickEffect();
        _sound.PlayLoop(Clip("loop", 1), 1, 1);
        _sound.MenuSound();

        Assert.Equal(["menu"], Started());
        // PlayLoop leaves the source without a clip when sound is off, so the loop is skipped and
        // not merely muted.
        Assert.Null(_sound.loopSources[1].Clip);
        Assert.Equal(1, _host.HapticCues.Count(c => c.Name == "pop"));
    }

    [Fact]
    public void Music_switch_pauses_and_resumes_the_music_source()
    {
        GlobalValues.Music = false;
        // With music off the clip is still put on the source, which gives BGSound something to
        // start once the switch is on again.
        _sound.MenuSound();
        Assert.False(_sound.loopSources[0].IsPlaying);
        Assert.Equal("menu", _sound.loopSources[0].Clip!.Name);

        GlobalValues.Music = true;
        _sound.BGSound();
        Assert.True(_sound.loopSources[0].IsPlaying);

        GlobalValues.Music = false;
        _sound.BGSound();
        Assert.True(_sound.loopSources[0].IsPaused);

        // GameSound changes the clip even while music is off. The list holds a single clip, so the
        // result is bgs0 however it picks.
        _sound.GameSound();
        Assert.Equal("bgs0", _sound.loopSources[0].Clip!.Name);
    }

    [Fact]
    public void PlayLoop_sets_the_volume_after_starting_and_StopLoop_stops_whatever_the_switch()
    {
        // The second argument is the index of the loop source and the third the volume; a volume
        // of 0 still leaves the source playing.
        _sound.PlayLoop(Clip("loop", 5), 1, 0);
        var source = _sound.loopSources[1];
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Volume);

        // Stopping must work with sound off, or a loop started earlier could not be ended after
        // the player turns sound off.
        GlobalValues.Sound = false;
        _sound.StopLoop(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Vibration_switch_gates_every_cue()
    {
        _sound.PopVibrate();
        _sound.PeekVibrate();
        _sound.NopeVibrate();
        _sound.VibrateCustom(30);
        _sound.StartVibrate();
        GlobalValues.Haptics = false;
        _sound.PopVibrate();
        // The static entry point obeys the same switch as the manager's methods, so seven calls
        // leave five cues.
        HapticCues.Nope();

        Assert.Equal(["pop", "peek", "nope", "vibrate:30", "default"],
            _host.HapticCues.Where(c => c.Name != "init").Select(c => c.Name));
    }
}
