using Platform.Storage;
using Threadlock.Cli;
using Threadlock.Levels;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Cli;

/// <summary>The bot plays every shipped level through the real scene, physics included, and wins it.</summary>
public class AutoplayTests
{
    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        var count = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels.Count;
        for (var n = 1; n <= count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Bot_wins_every_shipped_level(int levelNumber)
    {
        var store = new MemoryStore();
        store.SetInt("LevelNo", levelNumber - 1);
        store.SetInt("assistance", levelNumber == 1 ? 0 : 1);
        using var host = GameHost.ShippedGamePlay(store);
        var bot = Autoplay.ForLevel(levelNumber);

        PlayToTheWin(host, bot, levelNumber);
        Assert.Equal(levelNumber, store.GetInt("LevelNo"));
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Bot_wins_every_shipped_level_after_an_extra_hole_and_a_hammer_blow(int levelNumber)
    {
        var store = new MemoryStore();
        store.SetInt("LevelNo", levelNumber - 1);
        store.SetInt("assistance", 1);
        foreach (var key in new[] { "level_4", "level_8", "level_12" }) store.SetInt(key, 1);
        using var host = GameHost.ShippedGamePlay(store);
        var bot = Autoplay.ForLevel(levelNumber, startAt: 2.5); // after the hammer is home
        var screen = host.Find<UIManager>()!;
        host.Advance(0.5);
        screen.holeBtn.Click();
        screen.hammerBtn.Click();
        var plate = screen.levelManager!.shapes[^1];
        host.PressWorld(plate.Transform.Position);
        host.Step();

        PlayToTheWin(host, bot, levelNumber);
        Assert.Equal(0, store.GetInt("Holes"));
        Assert.Equal(0, store.GetInt("Hammers"));
        Assert.False(plate.thisCollider.Enabled);
    }

    private static void PlayToTheWin(Platform.Hosting.HeadlessHost host, Autoplay bot, int levelNumber)
    {
        var screen = host.Find<UIManager>()!;
        while (!screen.winPanel.ActiveSelf && host.GameTime < 240)
        {
            bot.BeforeFrame(host.Engine);
            host.Step();
            Assert.False(screen.failPanel.ActiveSelf, $"level {levelNumber}: the fail panel opened after {bot.TapsMade} taps at {host.GameTime:0.00} s");
        }

        Assert.True(screen.winPanel.ActiveSelf, $"level {levelNumber}: no win; the bot stopped after {bot.TapsMade} taps: {bot.Describe(host.Engine)}");
    }
}
