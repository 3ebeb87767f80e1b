/*
 * Lets the bot play each shipped level in the real game scene, one theory case per level, stepping
 * frames until the win panel opens. A case fails at once if the fail panel appears, or at the end
 * if 240 game seconds pass without a win.
 */
using Platform.Storage;
using Threadlock.Cli;
using Threadlock.Levels;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Cli;

/// <summary>The bot plays every shipped level through the real scene, physics included, and wins it.</summary>
public class AutoplayTests
{
    /// <summary>
    /// Cases come from the level folder, so an added level is tested without an edit here. Level
    /// numbers start at 1.
    /// </summary>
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
        // The stored number is one less than the level to open, and winning raises it: level 5
        // starts from 4, and the last assert expects 5.
        store.SetInt("LevelNo", levelNumber - 1);
        store.SetInt("assistance", levelNumber == 1 ? 0 : 1);
        using var host = GameHost.ShippedGamePlay(store);
        var bot = Autoplay.ForLevel(levelNumber);
        var screen = host.Find<UIManager>()!;

        while (!screen.winPanel.ActiveSelf && host.GameTime < 240)
        {
            bot.BeforeFrame(host.Engine);
            host.Step();
            Assert.False(screen.failPanel.ActiveSelf, $"level {levelNumber}: the fail panel opened after {bot.TapsMade} taps at {host.GameTime:0.00} s");
        }

        Assert.True(screen.winPanel.ActiveSelf, $"level {levelNumber}: no win; the bot stopped after {bot.TapsMade} taps: {bot.Describe(host.Engine)}");
        Assert.Equal(levelNumber, store.GetInt("LevelNo"));
    }
}
