/*
 * Runs random presses through MonkeyRunner and turns the outcome into an exit code: 0 when the
 * presses run out, 1 when a check breaks, 2 when the runner refuses a value as out of range.
 * Create declares the options, whose validators stop bad values before the action calls Run.
 */
using System.CommandLine;
using Threadlock.DevTools.Monkey;

namespace Threadlock.Cli;

/// <summary><c>threadlock monkey</c>: random presses on the headless game until a check breaks or the presses run out.</summary>
internal static class MonkeyCommand
{
    /// <summary>
    /// The level option is the caller's: it is read in the action but not added to this command, so
    /// the caller must make it reachable from here.
    /// </summary>
    public static Command Create(Option<int?> level)
    {
        var presses = new Option<int>("--presses") { Description = "Presses in all, over as many runs as they take", DefaultValueFactory = _ => 10_000 };
        presses.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--presses must be 1 or more.");
        });
        var seed = new Option<int>("--seed") { Description = "Seed of the random presses and player records", DefaultValueFactory = _ => 1 };
        var aimed = new Option<double>("--aimed") { Description = "Chance (0 to 1) that a press aims at a screw on the board", DefaultValueFactory = _ => 0.5 };
        aimed.Validators.Add(r =>
        {
            // Written as "is not" a range so that NaN, which fails both comparisons, is refused
            // too; 0 and 1 themselves pass.
            if (r.GetValueOrDefault<double>() is not (>= 0 and <= 1)) r.AddError("--aimed must be a number from 0 to 1.");
        });

        var command = new Command("monkey", "Press at random on the headless game and check the board after every frame") { presses, seed, aimed };
        command.SetAction(r => Run(new MonkeyOptions(r.GetValue(presses), r.GetValue(seed), r.GetValue(aimed), r.GetValue(level))));
        return command;
    }

    private static int Run(MonkeyOptions options)
    {
        MonkeyResult result;
        try
        {
            result = MonkeyRunner.Run(options);
        }
        catch (ArgumentOutOfRangeException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (result.Breach is { } breach)
        {
            Console.WriteLine(breach);
            return 1;
        }
        Console.WriteLine(result.Summary);
        return 0;
    }
}
