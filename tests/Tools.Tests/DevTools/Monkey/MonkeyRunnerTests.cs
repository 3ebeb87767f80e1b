/*
 * Plays a short seeded monkey run on each shipped level and expects no breach.
 */
using Threadlock.DevTools.Monkey;
using Threadlock.Levels;

namespace Threadlock.Tests.DevTools.Monkey;

public class MonkeyRunnerTests
{
    public static TheoryData<int> ShippedLevels() =>
        new(Enumerable.Range(1, LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels.Count));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_short_monkey_on_a_shipped_level_finds_no_breach(int level)
    {
        // The seed follows the level, so level 5 plays with seed 105 each time and a failure can
        // be repeated.
        var result = MonkeyRunner.Run(new MonkeyOptions(Presses: 300, Seed: 100 + level, Level: level));

        Assert.Null(result.Breach);
        Assert.Equal(300, result.Presses);
        Assert.True(result.LevelStarts >= result.Runs, result.Summary);
    }
}
