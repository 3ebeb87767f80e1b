/*
 * Runs LevelSolver on the shipped level files and on small levels written inline as JSON, and
 * checks the verdict, the tap list and the reason text. Levels enter through ShippedLevels.Load or
 * LevelFile.Parse and go on to LevelSolver.Solve. Three kinds of failure are kept apart: a proven
 * loss and a spent budget both come back as results without taps, while a file with a lock cycle
 * throws in the parser and never reaches the solver. The tests share no state.
 */
using Threadlock.Levels;
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.Tests.Levels.Solving;

public class LevelSolverTests
{
    /// <summary>
    /// Only the bare file name is passed on, so test names do not vary with the checkout folder;
    /// the test joins the directory back on.
    /// </summary>
    public static TheoryData<string> ShippedFiles() => new(ShippedLevels.Files().Select(f => Path.GetFileName(f)));

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_can_be_won(string file)
    {
        var level = ShippedLevels.Load(Path.Combine(ShippedLevels.Directory, file));

        var result = LevelSolver.Solve(level);

        Assert.True(result.Solved, $"{file}: {result.Reason}");
        // A pair leaves on one tap, so taps plus pairs must equal screws. Halving relies on Pair
        // being set on both partners once loaded, even if the file names it on one: six screws
        // with one pair give 6 = 5 + 2 / 2.
        Assert.Equal(level.Screws.Count, result.Taps.Count + level.Screws.Count(s => s.Pair is not null) / 2);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("b")]
    public void A_pair_written_on_one_screw_leaves_together_from_either(string tappedFirst)
    {
        var other = tappedFirst == "a" ? "b" : "a";
        // With two dollar signs the JSON's single braces stay literal and only the doubled ones
        // are filled in. Naming a screw in the tutorial makes it the first tap, so the same level
        // is tried from either end of the pair.
        var level = LevelFile.Parse($$"""
            {
              "plates": [ { "id": "bar", "shape": "rect", "size": [5, 1], "position": [0, 0], "order": 0, "holes": [[-2, 0], [0, 0], [2, 0]] } ],
              "screws": [
                { "id": "a", "position": [-2, 0], "color": "Blue", "pair": "b" },
                { "id": "b", "position": [0, 0], "color": "Blue" },
                { "id": "c", "position": [2, 0], "color": "Blue" },
                { "id": "d", "position": [0, -3], "color": "Pink" }, { "id": "e", "position": [-2, -3], "color": "Pink" },
                { "id": "f", "position": [2, -3], "color": "Pink" }
              ],
              "trays": [ { "color": "Blue" }, { "color": "Pink" } ],
              "tutorial": ["{{tappedFirst}}"]
            }
            """.Replace('\'', '"'), "pair.json");

        var result = LevelSolver.Solve(level);

        Assert.True(result.Solved, result.Reason);
        Assert.Equal(tappedFirst, result.Taps[0]);
        // The partner goes with the tapped screw and gets no entry of its own, which leaves five
        // taps for six screws.
        Assert.DoesNotContain(other, result.Taps);
        Assert.Equal(5, result.Taps.Count);
    }

    [Fact]
    public void The_tutorial_screws_come_first_in_their_order()
    {
        var level = ShippedLevels.Load(Path.Combine(ShippedLevels.Directory, "level_01.json"));

        var result = LevelSolver.Solve(level);

        // Only the opening taps are fixed by the tutorial; the rest of the line is the solver's
        // choice and is not compared.
        Assert.Equal(level.Tutorial, result.Taps.Take(level.Tutorial.Count));
    }

    [Theory]
    // Every blue screw lies under a plate held by five pink screws, and the pink trays come last: the holding row fills.
    [InlineData("""
        {
          "plates": [ { "id": "lid", "shape": "rect", "size": [7, 3], "position": [0, 0], "order": 1,
                        "holes": [[-3, 1], [-1.5, 1], [0, 1], [1.5, 1], [3, 1]] } ],
          "screws": [
            { "id": "p1", "position": [-3, 1], "color": "Pink" }, { "id": "p2", "position": [-1.5, 1], "color": "Pink" },
            { "id": "p3", "position": [0, 1], "color": "Pink" }, { "id": "p4", "position": [1.5, 1], "color": "Pink" },
            { "id": "p5", "position": [3, 1], "color": "Pink" }, { "id": "p6", "position": [0, -4], "color": "Pink" },
            { "id": "b1", "position": [-2, -0.5], "color": "Blue" }, { "id": "b2", "position": [-1, -0.5], "color": "Blue" },
            { "id": "b3", "position": [0, -0.5], "color": "Blue" }, { "id": "b4", "position": [1, -0.5], "color": "Blue" },
            { "id": "b5", "position": [2, -0.5], "color": "Blue" }, { "id": "b6", "position": [0, -1], "color": "Blue" }
          ],
          "trays": [ { "color": "Blue" }, { "color": "Blue" }, { "color": "Pink" }, { "color": "Pink" } ]
        }
        """)]
    public void A_level_that_cannot_be_won_is_reported(string json)
    {
        var result = LevelSolver.Solve(LevelFile.Parse(json, "stuck.json"));

        Assert.False(result.Solved);
        // A false flag here means the search ended by itself, so the reason below is a proof and
        // not a search that gave up.
        Assert.False(result.BudgetExceeded);
        Assert.Equal("no tap order wins", result.Reason);
        Assert.Empty(result.Taps);
    }

    // Two screws lock each other: each carries the key to the other's lock. The file is refused before any search.
    [Fact]
    public void A_level_whose_screws_lock_each_other_is_refused_before_solving()
    {
        const string json = """
            {
              "plates": [ { "id": "bar", "shape": "rect", "size": [3, 1], "position": [0, 0], "order": 0, "holes": [[-1, 0], [1, 0]] } ],
              "screws": [
                { "id": "a", "position": [-1, 0], "color": "Blue" }, { "id": "b", "position": [1, 0], "color": "Blue" },
                { "id": "c", "position": [0, -3], "color": "Blue", "lock": "f" },
                { "id": "d", "position": [-2, -3], "color": "Pink" }, { "id": "e", "position": [2, -3], "color": "Pink" },
                { "id": "f", "position": [0, -5], "color": "Pink", "lock": "c" }
              ],
              "trays": [ { "color": "Blue" }, { "color": "Pink" } ]
            }
            """;

        var error = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "stuck.json"));

        var issue = Assert.Single(error.Issues);
        // The index counts from zero, so this is screw "c". The cycle also runs through "f", yet
        // it is reported once.
        Assert.Equal("screws[2].lock", issue.Field);
        Assert.Contains("cycle (\"c\" locked by \"f\" locked by \"c\")", issue.Reason);
    }

    /// <summary>
    /// Three ways to stop early share one wording: a cap on states, a time limit and a cancelled
    /// token. The last two cases stop before any state is counted, hence 0 states.
    /// </summary>
    [Theory]
    [InlineData(10, null, false, "budget exceeded after 10 states")]
    [InlineData(LevelSolver.DefaultMaxStates, 0, false, "budget exceeded after 0 states")]
    [InlineData(LevelSolver.DefaultMaxStates, null, true, "budget exceeded after 0 states")] // a search no longer wanted
    public void A_search_past_its_budget_says_so_instead_of_calling_the_level_unsolvable(int maxStates, int? timeLimitMs, bool cancelled, string reason)
    {
        // The level has to need more than 10 states, or the first case would finish its search
        // within the cap.
        var level = ShippedLevels.Load(ShippedLevels.Files().Last());
        // The pattern tests for null only, so 0 becomes a real limit of zero length while null
        // passes on as null.
        var timeLimit = timeLimitMs is { } ms ? TimeSpan.FromMilliseconds(ms) : (TimeSpan?)null;

        var result = LevelSolver.Solve(level, new SolverOptions(MaxStates: maxStates, TimeLimit: timeLimit, Cancel: new CancellationToken(cancelled)));

        Assert.False(result.Solved);
        Assert.True(result.BudgetExceeded);
        Assert.Equal(reason, result.Reason);
        Assert.Empty(result.Taps);
    }
}
