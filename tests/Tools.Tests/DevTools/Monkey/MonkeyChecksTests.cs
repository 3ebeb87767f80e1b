/*
 * Breaks a running shipped board on purpose and reads what the monkey's checks report. Watch ties
 * a LevelWatch and a MonkeyChecks to one engine, and Check brings both up to date for a frame.
 * Each test first expects null from the sound board, so a later report must come from the planted
 * fault.
 */
using Platform.Hosting;
using Threadlock.DevTools.Monkey;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.DevTools.Monkey;

public class MonkeyChecksTests
{
    [Theory]
    [InlineData("listed and in the holding row", "is on the board and in a hole at once")]
    [InlineData("taken off the board and put nowhere", "has left the board but sits in no hole")]
    [InlineData("two screws in one spare hole", " share ")]
    [InlineData("an error line", "error logged: boom")]
    public void The_checks_report_a_broken_board_in_the_frame_it_breaks(string fault, string expected)
    {
        using var host = GameHost.ShippedGamePlay();
        var (level, checks) = Watch(host);
        host.Advance(1);
        Assert.Null(Check(level, checks));

        var board = level.Board!;
        var spare = board.topNutPlacerParrent.GetChild(0);
        switch (fault)
        {
            case "listed and in the holding row":
                // The screw stays in allScrews while its transform moves under a spare hole, so it
                // counts in both places.
                board.allScrews[0].Transform.SetParent(spare);
                break;
            case "taken off the board and put nowhere":
                board.allScrews.RemoveAt(0);
                break;
            case "two screws in one spare hole":
                // ToList copies the two screws first, because the loop removes them from the list
                // that Take reads. With both off the list, only the shared hole is wrong.
                foreach (var screw in board.allScrews.Take(2).ToList())
                {
                    board.allScrews.Remove(screw);
                    screw.Transform.SetParent(spare);
                }
                break;
            case "an error line":
                host.Engine.Log.Error("boom");
                break;
        }
        host.Step();

        Assert.Contains(expected, Check(level, checks));
    }

    [Fact]
    public void A_board_with_nothing_to_tap_and_nothing_moving_is_stuck_after_exactly_20_seconds()
    {
        using var host = GameHost.ShippedGamePlay();
        var (level, checks) = Watch(host);
        host.Advance(2);
        Assert.Null(Check(level, checks));

        // A stop flag left set with no panel: taps do nothing and no routine will clear it.
        level.Screen!.gameEnded = true;
        var frames = 0;
        string? breach = null;
        while (breach is null && frames < 2000)
        {
            host.Step();
            frames++;
            breach = Check(level, checks);
        }

        // 20 s at 60 frames a second is 1200 frames, counted from the setting of the flag; a
        // report one frame early or late fails.
        Assert.Equal(20 * 60, frames);
        Assert.StartsWith("stuck:", breach);
    }

    private static (LevelWatch, MonkeyChecks) Watch(HeadlessHost host)
    {
        var level = new LevelWatch(host.Engine);
        return (level, new MonkeyChecks(host.Engine, level));
    }

    private static string? Check(LevelWatch level, MonkeyChecks checks)
    {
        // The watch goes first, since the checks are built on it and would otherwise see the frame
        // before.
        level.AfterFrame();
        return checks.AfterFrame();
    }
}
