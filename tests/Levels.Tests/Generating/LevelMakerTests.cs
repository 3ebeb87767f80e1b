/*
 * Checks that generated levels are reproducible and winnable, and that the difficulty curve and
 * the seeds behind them hold still. EndlessCurve turns a level number into settings, LevelMaker
 * builds a level from them, and LevelSolver then judges the result independently.
 */
using Threadlock.Levels.Generating;
using Threadlock.Levels.Solving;

namespace Threadlock.Tests.Levels.Generating;

public class LevelMakerTests
{
    [Theory]
    [InlineData(61)]
    [InlineData(64)]
    public void A_made_level_is_the_same_however_many_attempts_run_at_once_and_is_proven(int number)
    {
        var settings = EndlessCurve.Settings(number);

        // Width sets how many attempts run at once. The same winning attempt must be chosen at 1
        // and at 4, whichever finishes first, hence the comparison of both JSON and attempt count.
        var alone = LevelMaker.Make(settings, $"level_{number}.json", width: 1, TestContext.Current.CancellationToken);
        var together = LevelMaker.Make(settings, $"level_{number}.json", width: 4, TestContext.Current.CancellationToken);

        Assert.NotNull(alone);
        Assert.Equal(alone.Json, together!.Json);
        Assert.Equal(alone.Attempts, together.Attempts);
        var proof = LevelSolver.Solve(alone.Level);
        Assert.True(proof.Solved, proof.Reason);
        // Solved is not enough: the slack must also lie in the band the settings asked for.
        Assert.InRange(proof.Slack, settings.MinSlack, settings.MaxSlack);
    }

    [Fact]
    public void The_curve_goes_on_in_steps_of_five_with_a_breather_after_each_hard_level()
    {
        // Covers levels 60 to 70, two full rounds of five: 60, 65 and 70 are hard, 61 and 66
        // breathers.
        var feels = Enumerable.Range(60, 11).Select(EndlessCurve.FeelOf).ToArray();

        Assert.Equal(
            [EndlessCurve.Feel.Hard, EndlessCurve.Feel.Breather, EndlessCurve.Feel.Easy, EndlessCurve.Feel.Steady, EndlessCurve.Feel.Steady,
             EndlessCurve.Feel.Hard, EndlessCurve.Feel.Breather, EndlessCurve.Feel.Easy, EndlessCurve.Feel.Steady, EndlessCurve.Feel.Steady,
             EndlessCurve.Feel.Hard],
            feels);
        // For levels 61 to 100 the fallback must come from the levels listed for the same feel.
        Assert.All(Enumerable.Range(61, 40), n => Assert.Contains(EndlessCurve.FallbackFor(n, 60), EndlessCurve.ShippedLike(EndlessCurve.FeelOf(n))));
    }

    [Fact]
    public void Seeds_come_from_the_number_or_the_date_alone()
    {
        Assert.Equal(EndlessCurve.Seed(75), EndlessCurve.Seed(75));
        Assert.NotEqual(EndlessCurve.Seed(75), EndlessCurve.Seed(76));
        var days = Enumerable.Range(0, 30).Select(d => DailyPuzzle.Seed(new DateOnly(2026, 12, 1).AddDays(d))).ToList();
        Assert.Equal(30, days.Distinct().Count());
        // pinned: a change here would change every made level under the players who are on it
        Assert.Equal(2085492849, EndlessCurve.Seed(75));
        Assert.Equal(1796654860, EndlessCurve.Seed(61));
    }
}
