/*
 * Compares the solver with the real game on boards made from a seed, and checks that the seed
 * alone decides the boards. The first test takes one summary of 300 boards and reads
 * disagreements, exploration and verdicts from it.
 */
using Threadlock.Cli;
using Threadlock.Levels.Solving;

namespace Threadlock.Tests.Cli;

/// <summary>Random small boards played in every order in the real scene: the solver's verdicts, lines and first taps hold.</summary>
public class LevelsXcheckTests
{
    [Fact]
    public void On_a_few_hundred_random_boards_the_solver_and_the_game_agree()
    {
        var summary = LevelsXcheckCommand.Check(boards: 300, seed: 20261225);

        var disagreements = summary.Disagreeing.Select(b => $"{b.File}: {b.Disagreement}; {b.Describe()}\n{b.Json}").ToList();
        Assert.True(disagreements.Count == 0, string.Join("\n", disagreements));
        // If the game's exploration stopped early, agreement on that board would prove little, so
        // each one must be explored to the end.
        Assert.All(summary.Boards, b => Assert.True(b.Game.Exhausted, $"{b.File}: the game's exploration ran out of taps"));
        // Multiplying by 100 keeps the 1% limit in whole numbers: 3 of 300 boards pass, 4 do not.
        Assert.True(summary.FirstTapsDiffering.Count() * 100 <= summary.Boards.Count,
            "first-tap counts differ on more than 1% of boards: " + string.Join(", ", summary.FirstTapsDiffering.Select(b => b.File)));
        // the boards reach every verdict the solver gives
        Assert.True(summary.Count(SolverVerdict.Won) > 0 && summary.Count(SolverVerdict.Lost) > 0);
    }

    [Fact]
    public void The_same_seed_makes_the_same_boards()
    {
        var first = new Threadlock.DevTools.CrossCheck.BoardMaker(5).Make(3).Json;

        // A new maker is built for each call, so equal boards cannot come from state kept in one
        // maker.
        Assert.Equal(first, new Threadlock.DevTools.CrossCheck.BoardMaker(5).Make(3).Json);
        Assert.NotEqual(first, new Threadlock.DevTools.CrossCheck.BoardMaker(5).Make(4).Json);
    }
}
