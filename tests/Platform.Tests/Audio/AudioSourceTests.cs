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

    private void Wait(double seconds) => _host.Engine.Frame(seconds);

    [Theory]
    [InlineData(0.49, true)]
    [InlineData(0.5, false)]
    [InlineData(0.51, false)]
    public void NonLoopingSource_PlaysForTheClipLengthOfRealTime(double after, bool playing)
    {
        Wait(0.1);
        _source.Play();
        _host.Engine.Clock.TimeScale = 0f;
        Wait(after);

        Assert.Equal(playing, _source.IsPlaying);
        Assert.Equal(playing ? after : 0, _source.Time, 1e-9);
    }

    [Fact]
    public void LoopingSource_KeepsPlaying_AndWrapsItsPosition()
    {
        _source.Loop = true;
        _source.Play();
        Wait(1.2);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.2, _source.Time, 1e-9);

        _source.Loop = false;
        Wait(0.29);
        Assert.True(_source.IsPlaying);
        Wait(0.02);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PauseThenPlay_ResumesWhereItPaused_WithoutANewStart()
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
        Assert.Single(_host.Sounds);
    }

    [Fact]
    public void PlayOnAStoppedOrFinishedSource_RestartsFromZero()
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
        Assert.Equal([0.0, 0.3, 0.9], _host.Sounds.Select(s => Math.Round(s.RealTime, 9)));
    }

    [Fact]
    public void SettingAClip_StopsAPlayingOrPausedSource()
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
    public void SourceWithoutAClip_IgnoresPlay()
    {
        _source.Clip = null;
        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_host.Sounds);
    }

    [Fact]
    public void DisablingTheObject_StopsItsSource()
    {
        _source.Play();
        _source.GameObject.SetActive(false);
        Assert.False(_source.IsPlaying);
    }
}
