/*
 * Checks how an asset cache makes, shares and drops sprites by key. GetOrCreate is handed a
 * factory with each request, and the tests tell a cached asset from a new one by instance
 * identity, by a counter in the factory or by the sprite's name. The trimming tests also move a
 * scene number that is static and shared with other tests, then call DropUnused themselves as a
 * scene change would.
 */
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
        // Three requests over two keys run the factory twice: once for "dot" and once for "other".
        Assert.Equal(2, made);
    }

    [Fact]
    public async Task Another_key_is_made_while_one_is_still_being_made_on_another_thread()
    {
        var cache = new AssetCache<Sprite>();
        using var slowStarted = new ManualResetEventSlim();
        using var fastMade = new ManualResetEventSlim();
        // The slow factory blocks inside GetOrCreate until the fast sprite exists. If the cache
        // held one lock for all keys while making an asset, the fast request could not finish, and
        // this wait would fail after 10 seconds.
        var slow = Task.Run(() => cache.GetOrCreate("slow", () =>
        {
            slowStarted.Set();
            // returns only once the other thread has made its asset meanwhile
            Assert.True(fastMade.Wait(TimeSpan.FromSeconds(10)), "the other key waited for this one");
            return new Sprite("slow", 1, 1, [Color.White]);
        }));
        var fast = Task.Run(() =>
        {
            // Waiting for the signal makes sure the slow factory is already running when the other
            // key is requested.
            slowStarted.Wait(TimeSpan.FromSeconds(10));
            var sprite = cache.GetOrCreate("fast", () => new Sprite("fast", 1, 1, [Color.White]));
            fastMade.Set();
            return sprite;
        });

        Assert.Equal("fast", (await fast).Name);
        Assert.Equal("slow", (await slow).Name);
        Assert.Equal(2, cache.Snapshot().Count);
    }

    [Fact]
    public void An_asset_that_fails_to_make_is_made_again_on_the_next_request()
    {
        var cache = new AssetCache<Sprite>();

        // The exception reaches the caller and leaves no entry behind, so the next request runs
        // its own factory and Count ends at 1.
        Assert.Throws<InvalidOperationException>(() => cache.GetOrCreate("dot", () => throw new InvalidOperationException("no paint")));
        var sprite = cache.GetOrCreate("dot", () => new Sprite("dot", 1, 1, [Color.White]));

        Assert.Equal("dot", sprite.Name);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Trimming_drops_what_the_scenes_kept_did_not_ask_for_and_a_dropped_key_is_made_again()
    {
        var cache = new AssetCache<Sprite>();
        Sprite Make(string name) => new(name, 1, 1, [Color.White]);
        var old = cache.GetOrCreate("old", () => Make("old"));
        var kept = cache.GetOrCreate("kept", () => Make("kept"));
        // "kept" is asked for again just before the last scene change. At the trim, "old" was last
        // requested ScenesKept scenes ago and "kept" only one, so a repeat request must count as
        // use even though it makes nothing.
        for (var i = 0; i < AssetCaches.ScenesKept - 1; i++) AssetCaches.SceneBuilding();
        cache.GetOrCreate("kept", () => Make("again"));
        AssetCaches.SceneBuilding();
        var recent = cache.GetOrCreate("recent", () => Make("recent"));

        // as the next scene change does: keep what the last scenes asked for
        ((AssetCaches.ITrimmable)cache).DropUnused(AssetCaches.SceneNumber);

        Assert.False(cache.Contains("old"));
        Assert.Same(kept, cache.GetOrCreate("kept", () => Make("again")));
        Assert.Same(recent, cache.GetOrCreate("recent", () => Make("again")));
        // This comes last because asking for "old" puts it back in the cache.
        Assert.NotSame(old, cache.GetOrCreate("old", () => Make("old")));
    }

    [Fact]
    public void A_cache_of_one_scene_keeps_only_what_the_scene_being_built_asked_for()
    {
        var cache = new AssetCache<Sprite>(scenesKept: 1);
        Sprite Make(string name) => new(name, 1, 1, [Color.White]);
        cache.GetOrCreate("before", () => Make("before"));
        AssetCaches.SceneBuilding();
        // other tests may build scenes meanwhile: what is asked from here on is at least this scene
        var scene = AssetCaches.SceneNumber;
        var now = cache.GetOrCreate("now", () => Make("now"));

        ((AssetCaches.ITrimmable)cache).DropUnused(scene);

        Assert.False(cache.Contains("before"));
        Assert.Same(now, cache.GetOrCreate("now", () => Make("again")));
        // A cache has to keep at least one scene, so zero is refused by the constructor.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AssetCache<Sprite>(scenesKept: 0));
    }
}
