/*
 * Checks what the audio system does beyond a single source: the global pause, the log of started
 * sounds and the calls handed to a backend. Two tests step the headless host and read source times
 * or its Sounds list. The third builds its own engine around RecordingBackend, which turns calls
 * into text so that their order can be compared as one list.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    /// <summary>
    /// Update and Dispose leave no entry, so the expected list does not depend on how many frames
    /// run.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource source, AudioClip clip) => Calls.Add($"play {clip.Name}");
        public void Pause(AudioSource source) => Calls.Add("pause");
        public void Resume(AudioSource source) => Calls.Add("resume");
        public void Stop(AudioSource source) => Calls.Add("stop");
        public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {volume}");
        public void SetGlobalPause(bool paused) => Calls.Add($"global {paused}");
        public void Release(AudioSource source) => Calls.Add("release");
        public void Update() { }
        public void Dispose() { }
    }

    private readonly HeadlessHost _host = HeadlessHost.Create(new HeadlessOptions());
    private readonly AudioClip _halfSecond = new("pop", new float[22050]);

    public void Dispose() => _host.Dispose();

    private AudioSource Source(string name, AudioClip clip)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void Global_pause_freezes_every_source_and_resumes_them_where_they_were()
    {
        var a = Source("a", _halfSecond);
        var b = Source("b", new AudioClip("tick", new float[44100]));
        a.Play();
        _host.Engine.Frame(0.1);
        b.Play();
        _host.Engine.Frame(0.1);

        _host.Engine.Audio.Paused = true;
        _host.Engine.Frame(5);
        Assert.Equal(0.2, a.Time, 1e-9);
        Assert.Equal(0.1, b.Time, 1e-9);
        // A global pause leaves IsPlaying true, whereas pausing a single source turns it false.
        Assert.True(a.IsPlaying && b.IsPlaying);

        _host.Engine.Audio.Paused = false;
        // Source a goes on from 0.2 to 0.49, just short of its 0.5 s end; the next 0.02 finishes
        // it. Source b reaches 0.1 + 0.29 + 0.02 = 0.41.
        _host.Engine.Frame(0.29);
        Assert.True(a.IsPlaying);
        _host.Engine.Frame(0.02);
        Assert.False(a.IsPlaying);
        Assert.Equal(0.41, b.Time, 1e-9);
    }

    [Fact]
    public void Started_records_the_real_time_and_clip_of_each_start()
    {
        var a = Source("a", _halfSecond);
        var b = Source("b", new AudioClip("tick", new float[100]));
        // Half speed must not show in the records, which are expected at one and two whole frames
        // of real time.
        _host.Engine.Clock.TimeScale = 0.5f;
        _host.Step();
        a.Play();
        _host.Step();
        b.Play();
        // Pausing and playing again is a resume, so no third record appears.
        a.Pause();
        a.Play();

        Assert.Equal(
            [new SoundRecord(HeadlessHost.FrameSeconds, "pop"), new SoundRecord(2 * HeadlessHost.FrameSeconds, "tick")],
            _host.Sounds);
    }

    [Fact]
    public void Backend_mirrors_the_sources_and_hears_finished_clips_stop_in_the_frame()
    {
        var backend = new RecordingBackend();
        // The engine must exist before the GameObject, whose constructor is given no engine; the
        // source's calls then reach this backend.
        using var engine = new Engine(new EngineOptions { AudioBackend = backend });
        var source = new GameObject("a").AddComponent<AudioSource>();
        source.Clip = _halfSecond;
        // The backend hears this as 1, the upper limit for volume.
        source.Volume = 2f;

        source.Play();
        source.Pause();
        source.Play();
        engine.Audio.Paused = true;
        engine.Audio.Paused = false;
        // 0.6 s passes the clip's 0.5 s, so "stop" comes from this frame, ahead of the "release"
        // that follows Destroy.
        engine.Frame(0.6);
        source.GameObject.Destroy();
        engine.Frame(0.1);

        Assert.Equal(["volume 1", "volume 1", "play pop", "pause", "resume", "global True", "global False", "stop", "release"], backend.Calls);
        Assert.Empty(engine.Audio.Sources);
    }
}
