using System.Numerics;
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.Tests.Levels.Solving;

/// <summary>Won with a line, lost with every order tried, or undecided naming the screw and plate: never a guess called a proof.</summary>
public class LevelSolverVerdictTests
{
    // A lid on one screw and a closed circle c below its edge; every tap toggles c while it is uncovered.
    private const string RingByTheLid = """
        {
          "plates": [ { "id": "lid", "shape": "rect", "size": [3.0, 1.0], "position": [0, 0.5], "order": 1, "holes": [[-1.2, 0]] } ],
          "screws": [
            { "id": "a", "position": [-1.2, 0.5], "color": "Blue" },
            { "id": "c", "position": [0.5, -0.45], "color": "Blue", "circle": true },
            { "id": "x", "position": [-3, -3], "color": "Blue" },
            { "id": "p1", "position": [3, -3], "color": "Pink" }, { "id": "p2", "position": [3, -4.2], "color": "Pink" },
            { "id": "p3", "position": [0, -4.2], "color": "Pink" }
          ],
          "trays": [ { "color": "Blue" }, { "color": "Pink" } ]
        }
        """;

    [Theory]
    // the lid's edge 0.03 inside c's trap: a sagging lid may or may not cover it (the game wins; the old solver said no order wins)
    [InlineData(-0.27f, SolverVerdict.Undecided)]
    // well clear of the lid: c is plainly uncovered and turns on every tap
    [InlineData(-0.45f, SolverVerdict.Won)]
    public void A_ring_on_a_plate_edge_is_undecided_and_names_both(float y, SolverVerdict verdict)
    {
        var level = LevelFile.Parse(RingByTheLid, "ring.json");
        // the validator refuses the doubtful pose, so it is set past the reader
        level = level with { Screws = level.Screws.Select(s => s.Id == "c" ? s with { Position = new Vector2(0.5f, y) } : s).ToList() };

        var result = LevelSolver.Solve(level);

        Assert.Equal(verdict, result.Verdict);
        if (verdict == SolverVerdict.Undecided)
        {
            Assert.False(result.BudgetExceeded);
            Assert.Contains("screw \"c\" may or may not lie under plate \"lid\" (its edge 0.03 from the edge of the trap)", result.Reason);
            Assert.Empty(result.Taps);
        }
        else Assert.Equal(6, result.Taps.Count);
    }

    // The same doubtful ring, and a deadlock besides: k pins a cap over u, and k's lock opens only with u's key.
    [Fact]
    public void A_doubtful_ring_tried_both_ways_still_proves_a_loss()
    {
        var level = LevelFile.Parse("""
            {
              "plates": [
                { "id": "lid", "shape": "rect", "size": [3.0, 1.0], "position": [0, 0.5], "order": 1, "holes": [[-1.2, 0]] },
                { "id": "cap", "shape": "rect", "size": [1.4, 1.4], "position": [2.5, -2.5], "order": 1, "holes": [[0, 0]] }
              ],
              "screws": [
                { "id": "a", "position": [-1.2, 0.5], "color": "Blue" },
                { "id": "c", "position": [0.5, -0.45], "color": "Blue", "circle": true },
                { "id": "x", "position": [-3, -3], "color": "Blue" },
                { "id": "p1", "position": [3, -4.2], "color": "Pink" }, { "id": "p2", "position": [0, -4.2], "color": "Pink" },
                { "id": "k", "position": [2.5, -2.5], "color": "Pink", "lock": "u" },
                { "id": "u", "position": [2.5, -3.0], "color": "Pink" }
              ],
              "trays": [ { "color": "Blue" }, { "color": "Pink", "holes": 4 } ]
            }
            """, "deadlock.json");
        level = level with { Screws = level.Screws.Select(s => s.Id == "c" ? s with { Position = new Vector2(0.5f, -0.27f) } : s).ToList() };

        var result = LevelSolver.Solve(level);

        Assert.Equal(SolverVerdict.Lost, result.Verdict);
        Assert.Equal("no tap order wins", result.Reason);
    }

    // A bar on a and b; a cover on a alone lies over the ring c. Taking a drops the cover and leaves the bar
    // hanging from b straight over c, so the tap on b cannot turn c; then x1 opens it.
    [Fact]
    public void A_ring_well_under_a_hanging_plate_counts_as_covered()
    {
        var level = LevelFile.Parse("""
            {
              "plates": [
                { "id": "bar", "shape": "rect", "size": [4.0, 0.8], "position": [0, 0], "order": 1, "holes": [[-1.7, 0], [1.7, 0]] },
                { "id": "cover", "shape": "rect", "size": [4.6, 3.0], "position": [0.05, -1.15], "order": 2, "holes": [[-1.75, 1.15]] }
              ],
              "screws": [
                { "id": "a", "position": [-1.7, 0], "color": "Blue" }, { "id": "b", "position": [1.7, 0], "color": "Blue" },
                { "id": "c", "position": [1.7, -2.0], "color": "Blue", "circle": true },
                { "id": "x1", "position": [-3, 2], "color": "Blue" }, { "id": "x2", "position": [0, 2], "color": "Blue" },
                { "id": "x3", "position": [3, 2], "color": "Blue" }
              ],
              "trays": [ { "color": "Blue" }, { "color": "Blue" } ]
            }
            """, "hanging.json");

        var result = LevelSolver.Solve(level);

        Assert.Equal(SolverVerdict.Won, result.Verdict);
        Assert.Equal((4, 4), (result.WinningFirstTaps, result.FirstTaps));
    }
}
