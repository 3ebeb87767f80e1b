/*
 * Runs the level solver on small boards written as JSON, and on a few shipped ones, and checks its
 * verdict, its taps and its figures. Slack is the number of spare holes the best line keeps free
 * at its tightest moment; FirstTaps counts the opening taps possible, and WinningFirstTaps those
 * that can still lead to a win. Solve searches for the full answer, while SolveWithin accepts a
 * level only if its slack falls inside a given band.
 */
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.Tests.Levels.Solving;

/// <summary>The solver on small boards whose answers are known by hand: proofs, figures and boosters.</summary>
public class LevelSolverFiguresTests
{
    // A disc held by five pink screws close round its middle covers six blue ones, however it hangs, and
    // a blue tray comes first: all five pink screws must wait in the holding row before a blue one can go.
    private const string FivePinkOnTheLid = """
        {
          "plates": [ { "id": "lid", "shape": "circle", "size": [7.2, 7.2], "position": [0, -1.5], "order": 1,
                        "holes": [[0, 0.75], [-0.713, 0.232], [-0.441, -0.607], [0.441, -0.607], [0.713, 0.232]] } ],
          "screws": [
            { "id": "p1", "position": [0, -0.75], "color": "Pink" }, { "id": "p2", "position": [-0.713, -1.268], "color": "Pink" },
            { "id": "p3", "position": [-0.441, -2.107], "color": "Pink" }, { "id": "p4", "position": [0.441, -2.107], "color": "Pink" },
            { "id": "p5", "position": [0.713, -1.268], "color": "Pink" }, { "id": "p6", "position": [3.8, 2.5], "color": "Pink" },
            { "id": "b1", "position": [1.7, -1.5], "color": "Blue" }, { "id": "b2", "position": [0.85, -0.028], "color": "Blue" },
            { "id": "b3", "position": [-0.85, -0.028], "color": "Blue" }, { "id": "b4", "position": [-1.7, -1.5], "color": "Blue" },
            { "id": "b5", "position": [-0.85, -2.972], "color": "Blue" }, { "id": "b6", "position": [0.85, -2.972], "color": "Blue" }
          ],
          "trays": [ { "color": "Blue" }, { "color": "Pink" }, { "color": "Blue" }, { "color": "Pink" } ]
        }
        """;

    /// <summary>
    /// The five lid screws must all wait in the row, so the slack is the spare holes minus five.
    /// With 5 holes they fill the row, which counts as lost; with 6 one hole stays free, with 7
    /// two. Six screws can be tapped at the start, p1 to p5 and the uncovered p6. Opening with p6
    /// puts six in the row, which fills 6 holes but leaves one of 7 free, so the winning openings
    /// are 5 and then 6.
    /// </summary>
    [Theory]
    [InlineData(5, false, 0, 0)]
    [InlineData(6, true, 1, 5)] // taking p6 first leaves no room for the five on the lid
    [InlineData(7, true, 2, 6)]
    public void A_level_one_spare_hole_short_is_proven_unsolvable_and_one_more_hole_wins_it(int spareHoles, bool solved, int slack, int winningFirstTaps)
    {
        var result = LevelSolver.Solve(Parse(FivePinkOnTheLid), new SolverOptions(SpareHoles: spareHoles));

        Assert.Equal(solved, result.Solved);
        // Rules out a search that stopped at its budget, so the unsolved row stands as a proof.
        Assert.False(result.BudgetExceeded);
        Assert.Equal(solved ? "solved" : "no tap order wins", result.Reason);
        Assert.Equal(slack, result.Slack);
        Assert.Equal(6, result.FirstTaps);
        Assert.Equal(winningFirstTaps, result.WinningFirstTaps);
    }

    /// <summary>
    /// With 7 spare holes this board has slack 2. Bands 1 to 3 and 2 to 2 contain it; 0 to 1 is
    /// turned down because a line does better than the band allows, and 3 to 5 because none does
    /// well enough. A turned-down level is Undecided, not lost, even with 5 holes where no order
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 3, "solved")]
    [InlineData(7, 2, 2, "solved")]
    [InlineData(7, 0, 1, "a line keeps more than 1 spare holes free")]
    [InlineData(7, 3, 5, "no line keeps 3 spare holes free")]
    [InlineData(5, 0, 5, "no line keeps 0 spare holes free")] // lost, but not searched hopefully to prove it
    public void A_level_wanted_within_a_band_of_slack_is_won_only_inside_it_with_the_full_figures(int spareHoles, int minSlack, int maxSlack, string reason)
    {
        var options = new SolverOptions(SpareHoles: spareHoles);
        var full = LevelSolver.Solve(Parse(FivePinkOnTheLid), options);

        var within = LevelSolver.SolveWithin(Parse(FivePinkOnTheLid), minSlack, maxSlack, options);

        Assert.Equal(reason, within.Reason);
        Assert.Equal(reason == "solved" ? SolverVerdict.Won : SolverVerdict.Undecided, within.Verdict);
        Assert.False(within.BudgetExceeded);
        // Figures are compared for accepted levels alone; a level turned down makes no promise
        // about them.
        if (within.Solved)
            Assert.Equal((full.Slack, full.FirstTaps, full.WinningFirstTaps), (within.Slack, within.FirstTaps, within.WinningFirstTaps));
    }

    /// <summary>
    /// A file added here needs a slack from 1 to 4. At 0 the lower band would end at -1, and at 5
    /// the upper one would start at 6, past its end of 5, so neither would test anything.
    /// </summary>
    [Theory]
    [InlineData("level_20.json")] // slack 3
    [InlineData("level_44.json")] // slack 1, a spike
    [InlineData("level_57.json")] // slack 3, pairs and ropes
    public void On_a_shipped_board_the_band_around_its_slack_keeps_it_and_the_bands_either_side_turn_it_down(string file)
    {
        var level = ShippedLevels.Load(Path.Combine(ShippedLevels.Directory, file));
        var full = LevelSolver.Solve(level);
        Assert.True(full.Solved, full.Reason);

        var inside = LevelSolver.SolveWithin(level, full.Slack, full.Slack, SolverOptions.Default);
        var above = LevelSolver.SolveWithin(level, full.Slack + 1, 5, SolverOptions.Default);
        var below = LevelSolver.SolveWithin(level, 0, full.Slack - 1, SolverOptions.Default);

        Assert.True(inside.Solved, inside.Reason);
        Assert.Equal((full.Slack, full.FirstTaps, full.WinningFirstTaps), (inside.Slack, inside.FirstTaps, inside.WinningFirstTaps));
        Assert.False(above.Solved, "a band above its slack");
        Assert.False(below.Solved, "a band below its slack");
    }

    [Fact]
    public void The_extra_tray_or_the_hammer_wins_the_level_the_row_cannot()
    {
        var level = Parse(FivePinkOnTheLid);

        var tray = LevelSolver.Solve(level, new SolverOptions(ExtraTrays: 1));
        var hammer = LevelSolver.Solve(level, new SolverOptions(Hammers: 1));

        Assert.True(tray.Solved, tray.Reason);
        Assert.Contains(LevelSolver.TrayMove, tray.Taps);
        Assert.True(hammer.Solved, hammer.Reason);
        // A booster appears among the taps as a move of its own, the hammer's followed by the id
        // of the plate it breaks. With the lid gone the blue screws are free at once, so the trays
        // can be filled in turn without using the row, and five holes stay free.
        Assert.Equal(LevelSolver.HammerMove + "lid", hammer.Taps[0]);
        Assert.Equal(5, hammer.Slack);
    }

    [Fact]
    public void A_lock_whose_key_lies_under_the_plate_it_locks_is_proven_unsolvable()
    {
        // k carries the key to l, but k lies under the cap that l alone pins: l can never open.
        var result = LevelSolver.Solve(Parse("""
            {
              "plates": [ { "id": "cap", "shape": "circle", "size": [2.4, 2.4], "position": [-1.5, 0], "order": 1, "holes": [[0, 0]] } ],
              "screws": [
                { "id": "l", "position": [-1.5, 0], "color": "Blue", "lock": "k" }, { "id": "m", "position": [1.5, 0], "color": "Blue" },
                { "id": "k", "position": [-0.6, 0], "color": "Blue", "order": 0 },
                { "id": "x", "position": [-3, -3], "color": "Pink" }, { "id": "y", "position": [0, -3], "color": "Pink" },
                { "id": "z", "position": [3, -3], "color": "Pink" }
              ],
              "trays": [ { "color": "Pink" }, { "color": "Blue" } ]
            }
            """));

        Assert.False(result.Solved);
        Assert.False(result.BudgetExceeded);
        Assert.Equal("no tap order wins", result.Reason);
        // The four are m, x, y and z: l is locked, and k lies 0.9 from the middle of a cap of
        // radius 1.2.
        Assert.Equal(4, result.FirstTaps);
    }

    [Fact]
    public void A_pair_takes_its_partner_even_from_under_a_plate()
    {
        // b lies under the cap that c pins; tapping a takes b along, cap or no cap.
        var result = LevelSolver.Solve(Parse("""
            {
              "plates": [ { "id": "cap", "shape": "circle", "size": [1.6, 1.6], "position": [2, 0], "order": 1, "holes": [[0, 0.45]] } ],
              "screws": [
                { "id": "a", "position": [-2, 0], "color": "Blue", "pair": "b" }, { "id": "b", "position": [2, -0.3], "color": "Blue", "order": 0 },
                { "id": "c", "position": [2, 0.45], "color": "Pink" },
                { "id": "d", "position": [-2, -3], "color": "Blue" }, { "id": "e", "position": [0, -3], "color": "Pink" },
                { "id": "f", "position": [2, -3], "color": "Pink" }
              ],
              "trays": [ { "color": "Blue" }, { "color": "Pink" } ]
            }
            """));

        Assert.True(result.Solved, result.Reason);
        // Two taps fill the blue tray's three holes, because a brings b with it.
        Assert.Equal(["a", "d"], result.Taps.Take(2));
        // Taps holds what the player touches, so a partner taken along is not listed.
        Assert.DoesNotContain("b", result.Taps);
        // No screw has to wait in the row, so its five holes stay free.
        Assert.Equal(5, result.Slack);
    }

    [Fact]
    public void A_closed_circle_is_waited_out_by_a_tap_elsewhere()
    {
        // c is closed at the start; the blue tray needs it, so one other tap must open it first.
        var result = LevelSolver.Solve(Parse("""
            {
              "plates": [ { "id": "bar", "shape": "rect", "size": [6, 1], "position": [0, 0], "order": 0, "holes": [[-2, 0], [0, 0], [2, 0]] } ],
              "screws": [
                { "id": "c", "position": [-2, 0], "color": "Blue", "circle": true }, { "id": "b1", "position": [0, 0], "color": "Blue" },
                { "id": "b2", "position": [2, 0], "color": "Blue" },
                { "id": "p1", "position": [-2, -3], "color": "Pink" }, { "id": "p2", "position": [0, -3], "color": "Pink" },
                { "id": "p3", "position": [2, -3], "color": "Pink" }
              ],
              "trays": [ { "color": "Blue" }, { "color": "Pink" } ]
            }
            """));

        Assert.True(result.Solved, result.Reason);
        var c = result.Taps.ToList().IndexOf("c");
        // The index of c equals the number of taps before it. Were c missing, IndexOf would give
        // -1 and the remainder would be -1, so the check would fail then too.
        Assert.Equal(1, c % 2); // an odd number of taps before it leaves the circle open
        // The five are the screws other than c, and a win is still possible after any of them.
        Assert.Equal(5, result.FirstTaps);
        Assert.Equal(5, result.WinningFirstTaps);
    }

    /// <summary>
    /// Lying flat, the bar spans y 0.55 to 1.45 and leaves s at y -1.5 open. Hanging from b at (2,
    /// 1) it reaches down to y -3.5 and covers x 1.55 to 2.45, with s in the middle.
    /// </summary>
    [Fact]
    public void A_plate_left_on_one_of_its_screws_hangs_below_it_over_what_lies_there()
    {
        // Once a goes, the bar hangs straight down from b and lies over s: s is never planned in that pose.
        var result = LevelSolver.Solve(Parse("""
            {
              "plates": [ { "id": "bar", "shape": "rect", "size": [5, 0.9], "position": [0, 1], "order": 1, "holes": [[-2, 0], [2, 0]] } ],
              "screws": [
                { "id": "a", "position": [-2, 1], "color": "Blue" }, { "id": "b", "position": [2, 1], "color": "Pink" },
                { "id": "s", "position": [2, -1.5], "color": "Blue" },
                { "id": "t", "position": [-3, -4], "color": "Blue" }, { "id": "u", "position": [0, -4], "color": "Pink" },
                { "id": "v", "position": [3, -4], "color": "Pink" }
              ],
              "trays": [ { "color": "Blue" }, { "color": "Pink" } ]
            }
            """));

        Assert.True(result.Solved, result.Reason);
        var taps = result.Taps.ToList();
        int a = taps.IndexOf("a"), b = taps.IndexOf("b"), s = taps.IndexOf("s");
        // Allows the two ways round the hanging bar: s goes before a, while the bar still lies
        // flat, or after b, when it no longer hangs there.
        Assert.False(a < s && s < b, string.Join(" ", taps));
    }

    /// <summary>
    /// Boards go through the same checks as level files, so a board with uncounted holes or a screw
    /// too near a plate's edge throws here before the solver sees it.
    /// </summary>
    private static LevelData Parse(string json) => LevelFile.Parse(json, "board.json");
}
