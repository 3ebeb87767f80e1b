/*
 * Pins the rule that a key's factory runs once: three requests for two keys leave the counter at
 * 2, because the second "dot" request gets the stored instance.
 */
using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class SpriteCacheTests
{
    [Fact]
    public void Same_key_returns_the_same_instance_and_creates_once()
    {
        var cache = new SpriteCache();
        int made = 0;
        Sprite Make() { made++; return new Sprite("dot", 1, 1, [Color.White]); }

        var first = cache.GetOrCreate("dot", Make);
        var second = cache.GetOrCreate("dot", Make);
        var other = cache.GetOrCreate("other", Make);

        Assert.Same(first, second);
        Assert.NotSame(first, other);
        Assert.Equal(2, made);
    }
}
