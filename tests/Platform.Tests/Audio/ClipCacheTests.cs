/*
 * Checks that ClipCache runs the factory only for the first request of a key and returns that same
 * clip for the second.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class ClipCacheTests
{
    [Fact]
    public void Same_key_returns_the_same_instance_and_synthesizes_once()
    {
        var cache = new ClipCache();
        int made = 0;
        AudioClip Make() { made++; return new AudioClip("beep", [0f, 0.5f]); }

        var first = cache.GetOrCreate("beep", Make);
        var second = cache.GetOrCreate("beep", Make);

        Assert.Same(first, second);
        Assert.Equal(1, made);
    }
}
