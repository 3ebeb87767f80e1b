using Threadlock.DevTools.CrossCheck;
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.Tests.DevTools.CrossCheck;

/// <summary>
/// Boards on which the solver and the game once parted, one for each cause, with what the game does when
/// played at rest: the solver agrees with the game, or the validator refuses the board naming the screw and
/// plate (or the other screw) that put it in doubt.
/// </summary>
public class BoardCasesTests
{
    // the board cases of the shared test support, copied beside the test assembly
    private static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, "BoardCases", file);

    [Theory]
    // a ring 0.03 inside a lid's edge: the game wins with every first tap, the solver once called it lost
    [InlineData("circle_near_plate_edge.json", true, "screws[1].position", "plate \"lid\" has its edge 0.03 from the trap of the closed circle on screw \"c\"")]
    // the oval's collider and the solver's oval are one shape, and the ring lies within the margin of its edge
    [InlineData("circle_near_oval.json", true, "screws[4].position", "plate \"oval\" has its edge 0.049 from the trap of the closed circle on screw \"c\"")]
    // n's head reaches the lid's hole under a
    [InlineData("nut_catches_neighbour_hole.json", true, "screws[1].position", "screw \"n\" is 0.21 from the hole of plate \"lid\" under screw \"a\"")]
    // the ring under the bar hanging from b is plainly covered: won with a b x1 c x2 x3
    [InlineData("circle_under_hanging_plate.json", true, null, null)]
    // the blocker's shakes leave the bar as it was, so the solver's line holds
    [InlineData("blocker_shake_turns_plate.json", true, null, null)]
    // tapped only at rest, no order wins (a quick tap while the strap swings could)
    [InlineData("quick_tap_before_swing.json", false, null, null)]
    public void The_solver_agrees_with_the_game_or_the_validator_names_the_cause(string file, bool gameWins, string? field, string? refusal)
    {
        var json = File.ReadAllText(PathOf(file));
        if (refusal is not null)
        {
            var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, file));
            Assert.Contains(error.Issues, i => i.File == file && i.Field == field && i.Reason.Contains(refusal));
            return;
        }

        var check = BoardCheck.Run(file, json, LevelFile.Parse(json, file));

        Assert.True(check.Disagreement is null, check.Disagreement);
        Assert.Equal(gameWins, check.Game.Won);
        Assert.Equal(gameWins ? SolverVerdict.Won : SolverVerdict.Lost, check.Solver.Verdict);
        Assert.Equal(check.Game.WinningFirstTaps, check.Solver.WinningFirstTaps);
    }
}
