/*
 * Solves the level from its catalogue data, presses the matching screws on the board in the
 * solver's order, and follows the win through the panel to the stored coins. The start of the
 * delay is found by watching, frame by frame, for the pending WinPanel call.
 */
using Platform.Storage;
using Threadlock.Levels;
using Threadlock.Levels.Solving;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

/// <summary>The level screen with the real board and the first shipped level, played to its win.</summary>
public class WinFlowTests
{
    [Fact]
    public void The_win_panel_opens_two_seconds_after_the_last_tray_and_pays_the_level()
    {
        var store = new MemoryStore();
        store.SetInt("NextFeature", 4); // every booster unlocked: the choices show at once
        using var host = GameHost.ShippedGamePlay(store);
        var screen = host.Screen();
        var level = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels[0];
        var solution = LevelSolver.Solve(level);
        Assert.True(solution.Solved, solution.Reason);

        double? lastTrayAt = null;
        foreach (var id in solution.Taps)
        {
            var screw = host.Engine.FindObject("Screw " + id) ?? throw new InvalidOperationException($"No screw '{id}'.");
            host.PressWorld(screw.Transform.Position);
            // Gives the board up to 90 frames between taps but stops once the win is scheduled, so
            // lastTrayAt keeps the first frame on which it was seen.
            for (var frame = 0; frame < 90 && lastTrayAt is null; frame++)
            {
                host.Step();
                if (screen.IsInvoking(nameof(UIManager.WinPanel))) lastTrayAt = host.GameTime;
            }
        }
        Assert.NotNull(lastTrayAt);
        // The game already counts as ended while the panel is still two seconds away.
        Assert.True(screen.gameEnded);

        var shownAt = host.StepUntil(() => screen.winPanel.ActiveSelf);
        Timing.AssertAfter(2.0, shownAt - lastTrayAt.Value);
        Assert.Equal(1, store.GetInt("LevelNo"));

        screen.noThanksBtn.Click();
        host.Advance(3.5);
        Assert.Equal(150, store.GetInt("Coins"));
    }
}
