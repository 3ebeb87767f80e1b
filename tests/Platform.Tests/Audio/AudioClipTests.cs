/*
 * Checks that a clip built from a render function stays unrendered until it is asked for, then
 * renders once even with eight parallel readers.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_rendered_later_renders_once_when_its_samples_or_length_are_first_asked_for()
    {
        var renders = 0;
        var clip = new AudioClip("later", () =>
        {
            Interlocked.Increment(ref renders);
            return new float[22050];
        });

        Assert.False(clip.IsRendered);
        Assert.Equal(0, renders);

        // 22050 samples last 0.5 s, which is 44100 a second.
        Parallel.For(0, 8, _ => Assert.Equal(0.5, clip.Length, 9));

        Assert.True(clip.IsRendered);
        Assert.Equal(22050, clip.Samples.Length);
        Assert.Equal(1, renders);
    }
}
