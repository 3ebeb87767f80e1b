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
        GameArt.ForgetAll();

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
}
