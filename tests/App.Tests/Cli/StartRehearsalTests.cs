/*
 * Checks that a start rehearsed ahead of time spares the real first frame its painting, and that a
 * store opened during the rehearsal reaches the game. The first test compares the size of the
 * shared art cache before and after a real frame; the others use the store that OpenStoreAndBegin
 * returns.
 */
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Cli;
using Threadlock.Content;
using Threadlock.Session;

namespace Threadlock.Tests.Cli;

[Collection(RunsAlone.Name)]
public sealed class StartRehearsalTests
{
    [Theory]
    [InlineData(SceneNames.GamePlay, 43)]
    [InlineData(SceneNames.Home, null)]
    public void After_a_rehearsal_the_real_first_frame_paints_nothing_new(string scene, int? level)
    {
        var store = new MemoryStore();
        store.SetInt(GlobalValues.CoinsKey, 321);
        var launch = new LaunchOptions(level);
        // The cache is shared by the whole process, so art left by earlier tests would hide what
        // the rehearsal paints.
        GameArt.ForgetAll();

        // The rehearsal gets a copy, so nothing it writes reaches the store the real host uses.
        // Scene, launch options and seed are the same for both, or the real frame could need other
        // pictures.
        StartRehearsal.Rehearse(store.Copy(), launch, scene, seed: 9);
        var painted = GameArt.CachedCount;
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameScenes.CreateCatalog(),
            StartScene = scene,
            Store = store,
            Seed = 9,
            Setup = GameScenes.Setup(launch, scene),
        });
        host.Step();
        host.Engine.Renderers.Draw(new StartRehearsal.PaintingSurface());

        Assert.True(painted > 0);
        Assert.Equal(painted, GameArt.CachedCount);
    }

    [Fact]
    public void A_store_opened_on_the_rehearsal_thread_is_the_one_the_game_then_uses()
    {
        var opened = new MemoryStore();
        opened.SetInt(GlobalValues.CoinsKey, 321);
        int? openedOn = null;

        using var store = StartRehearsal.OpenStoreAndBegin(() =>
        {
            openedOn = Environment.CurrentManagedThreadId;
            return opened;
        }, new LaunchOptions(null), SceneNames.Home, seed: 9);
        store.SetInt("later", 5);

        Assert.Equal(321, store.GetInt(GlobalValues.CoinsKey));
        Assert.Equal(5, opened.GetInt("later"));
        // With a single processor the store may be opened on the calling thread, so the thread is
        // only compared when there are more.
        if (Environment.ProcessorCount > 1) Assert.NotEqual(Environment.CurrentManagedThreadId, openedOn);
    }

    [Fact]
    public void A_store_that_fails_to_open_there_fails_the_game_s_first_use_of_it()
    {
        using var store = StartRehearsal.OpenStoreAndBegin(() => throw new IOException("disk gone"),
            new LaunchOptions(null), SceneNames.Home, seed: 9);

        // The call above must return normally and the error appear at first use. Assert.Throws
        // wants the exact type, so an AggregateException around it would fail.
        Assert.Equal("disk gone", Assert.Throws<IOException>(() => store.GetInt("any")).Message);
    }
}
