using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public class AssetCacheTests
{
    [Fact]
    public void Same_key_returns_the_same_instance_and_creates_once()
    {
        var cache = new AssetCache<Sprite>();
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
