/*
 * Checks how one AudioSource plays, pauses, loops, stops and restarts, with time moved by hand on
 * a headless host. xUnit builds the class anew for each case, so every case has its own host and
 * source; the host is a field initializer and so exists before the constructor creates the
 * GameObject. Tests call the source, let time pass through Wait, then read its state or the host's
 * list of started sounds.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(new HeadlessOptions());
    private readonly AudioClip _halfSecond = new("pop", new float[22050]);
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _source = new GameObject("speaker").AddComponent<AudioSource>();
        _source.Clip = _halfSecond;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs a single frame of the given length, however long, so a clip may end in the middle of
    /// it.
    /// </summary>
    private void Wait(double seconds) => _host.Engine.Frame(seconds);

    /// <summary>
    /// The clip lasts 0.5 s, and reaching exactly that length already counts as finished.
    /// </summary>
    [Theory]
    [InlineData(0.49, true)]
    [InlineData(0.5, false)]
    [InlineData(0.51, false)]
    public void Non_looping_source_plays_for_the_clip_length_of_real_time(double after, bool playing)
    {
        Wait(0.1);
        _source.Play();
        // With scaled time frozen, the source can only advance on real time.
        _host.Engine.Clock.TimeScale = 0f;
        Wait(after);

        Assert.Equal(playing, _source.IsPlaying);
        Assert.Equal(playing ? after : 0, _source.Time, 1e-9);
    }

    [Fact]
    public void Looping_source_keeps_playing_and_wraps_its_position()
    {
        _source.Loop = true;
        _source.Play();
        Wait(1.2);
        Assert.True(_source.IsPlaying);
        // 1.2 s is two full passes of 0.5 s plus 0.2 s.
        Assert.Equal(0.2, _source.Time, 1e-9);

        // Clearing Loop lets the current pass run out: 0.2 + 0.29 = 0.49 still plays, and 0.02
        // more passes the end.
        _source.Loop = false;
        Wait(0.29);
        Assert.True(_source.IsPlaying);
        Wait(0.02);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Pause_then_play_resumes_where_it_paused_without_a_new_start()
    {
        _source.Play();
        Wait(0.2);
        _source.Pause();
        Wait(1.0);
        Assert.False(_source.IsPlaying);
        Assert.True(_source.IsPaused);
        Assert.Equal(0.2, _source.Time, 1e-9);

        _source.Play();
        Wait(0.29);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.49, _source.Time, 1e-9);
        Wait(0.02);
        Assert.False(_source.IsPlaying);
        // Resuming adds no second record, unlike a restart.
        Assert.Single(_host.Sounds);
    }

    [Fact]
    public void Play_on_a_stopped_or_finished_source_restarts_from_zero()
    {
        _source.Play();
        Wait(0.3);
        _source.Stop();
        Assert.Equal(0, _source.Time);
        _source.Play();
        Wait(0.3);
        Assert.Equal(0.3, _source.Time, 1e-9);
        Wait(0.3);
        _source.Play();

        Assert.True(_source.IsPlaying);
        Assert.Equal(0, _source.Time, 1e-9);
        // The second start had run 0.6 s, past the clip's end, so the third is a restart at 0.9 s.
        // Rounding removes the error of summed frame times.
        Assert.Equal([0.0, 0.3, 0.9], _host.Sounds.Select(s => Math.Round(s.RealTime, 9)));
    }

    [Fact]
    public void Setting_a_clip_stops_a_playing_or_paused_source()
    {
        _source.Play();
        Wait(0.1);
        _source.Clip = new AudioClip("other", new float[44100]);
        Assert.False(_source.IsPlaying);

        _source.Play();
        _source.Pause();
        _source.Clip = _halfSecond;
        Assert.False(_source.IsPaused);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _source.Time);
    }

    [Fact]
    public void Source_without_a_clip_ignores_play()
    {
        _source.Clip = null;
        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_host.Sounds);
    }

    [Fact]
    public void Disabling_the_object_stops_its_source()
    {
        _source.Play();
        _source.GameObject.SetActive(false);
        Assert.False(_source.IsPlaying);
    }
}
