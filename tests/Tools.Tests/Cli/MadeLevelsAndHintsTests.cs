using Threadlock.Cli;

namespace Threadlock.Tests.Cli;

/// <summary>
/// Bounded runs of the long checks (the commands run them in full): the hint at random points of the bot's
/// play, made levels won by the bot in the real scene, daily puzzles won through the Daily button's path.
/// </summary>
public class MadeLevelsAndHintsTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(13)]
    [InlineData(22)]
    [InlineData(48)]
    public void Following_only_hints_from_random_points_wins_and_every_shown_screw_is_free(int level)
    {
        var output = new StringWriter();

        var code = HintCheckCommand.Run([level], points: 3, seed: 7, output);

        Assert.True(code == 0, output.ToString());
        Assert.Contains("broken 0", output.ToString());
    }

    [Theory]
    [InlineData(61)]
    [InlineData(65)]
    public void The_bot_wins_a_made_level_in_the_real_scene(int level) => Assert.Equal(0, AutoplayCommand.Run([level]));

    [Fact]
    public void Daily_puzzles_of_two_days_are_made_proven_distinct_and_won_by_the_bot()
    {
        var folder = Directory.CreateTempSubdirectory("daily").FullName;
        var output = new StringWriter();
        var code = LevelsShowCommand.Daily(new DateOnly(2026, 12, 24), 2, folder, play: true, output, TextWriter.Null);

        Assert.True(code == 0, output.ToString());
        Assert.Equal(2, Directory.GetFiles(folder, "daily_*.json").Length);
        Assert.Contains("all made, proven and distinct, all won by the bot", output.ToString());
    }
}
