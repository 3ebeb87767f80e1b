using System.CommandLine;
using Threadlock.DevTools.Monkey;

namespace Threadlock.Cli;

/// <summary><c>threadlock monkey</c>: random presses on the headless game until a check breaks or the presses run out.</summary>
internal static class MonkeyCommand
{
    /// <summary>Most presses one command makes: a long night's run on one core.</summary>
    public const int MaxPresses = 100_000_000;

    public static Command Create(Option<int?> level)
    {
        var presses = new Option<int?>("--presses")
        {
            Description = "Presses in all, over as many runs as they take",
            CustomParser = CommandArguments.WholeNumber("--presses", 1, MaxPresses),
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the random presses and player records",
            CustomParser = CommandArguments.WholeNumber("--seed", int.MinValue, int.MaxValue),
        };
        var aimed = new Option<double>("--aimed")
        {
            Description = "Chance (0 to 1) that a press aims at a screw on the board",
            DefaultValueFactory = _ => 0.5,
            CustomParser = CommandArguments.Number("--aimed", 0, 1, 0.5),
        };

        var command = new Command("monkey", "Press at random on the headless game and check the board after every frame") { presses, seed, aimed };
        command.SetAction(r => Run(new MonkeyOptions(r.GetValue(presses) ?? 10_000, r.GetValue(seed) ?? 1, r.GetValue(aimed), r.GetValue(level))));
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
