using Threadlock.Cli;

namespace Threadlock.Tests.Cli;

/// <summary>
/// Bounded runs of the long checks (the commands run them in full): the hint at random points of the bot's
/// play, made levels won by the bot in the real scene, daily puzzles won through the Daily button's path.
/// </summary>
public class MadeLevelsAndHintsTests
{
    [Fact]
    public void Following_only_hints_from_random_points_wins_and_every_shown_screw_is_free()
    {
        var output = new StringWriter();

        var code = HintCheckCommand.Run([2, 13, 22, 48], points: 3, seed: 7, output);

        Assert.True(code == 0, output.ToString());
        Assert.Contains("broken 0", output.ToString());
    }

    [Fact]
    public void The_bot_wins_made_levels_and_daily_puzzles_in_the_real_scene()
    {
        Assert.Equal(0, AutoplayCommand.Run([61, 65]));

        var folder = Directory.CreateTempSubdirectory("daily").FullName;
        var output = new StringWriter();
        var code = LevelsShowCommand.Daily(new DateOnly(2026, 12, 24), 2, folder, play: true, output, TextWriter.Null);

        Assert.True(code == 0, output.ToString());
        Assert.Equal(2, Directory.GetFiles(folder, "daily_*.json").Length);
        Assert.Contains("all made, proven and distinct, all won by the bot", output.ToString());
    }
}
