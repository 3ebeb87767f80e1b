using System.Globalization;
using Threadlock.Levels;
using Threadlock.Session;

namespace Threadlock.Cli;

/// <summary>
/// The plain run (no sub-command) read without the full command parser, whose first use costs a start-up
/// tens of milliseconds of JIT. Only a command line the full parser would accept as it stands is read here:
/// anything else (help, a sub-command, a bad or unusual value) is left to the full parser and its messages.
/// </summary>
internal sealed record PlainRun(string? DataDir, int? Level, string? Scene, bool Offline, int? QuitAfter, bool Verbose = false)
{
    /// <summary>The plain run's options, or null when the full parser must read <paramref name="args"/>.</summary>
    public static PlainRun? TryRead(string[] args)
    {
        var values = new Dictionary<string, string?>();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (values.ContainsKey(name)) return null;
            if (name is "--offline" or "--verbose")
            {
                // a bool option may take true or false after it: left to the full parser
                if (i + 1 < args.Length && !args[i + 1].StartsWith('-')) return null;
                values[name] = null;
                continue;
            }
            if (name is not ("--data-dir" or "--level" or "--scene" or "--quit-after")) return null;
            if (i + 1 >= args.Length || !IsPlainValue(args[i + 1])) return null;
            values[name] = args[++i];
        }

        int? level = null, quitAfter = null;
        if (values.TryGetValue("--level", out var levelText))
        {
            if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
            if (n < 1 || n > CommandArguments.MaxLevelNumber) return null;
            level = n;
        }
        if (values.TryGetValue("--quit-after", out var quitText))
        {
            if (!int.TryParse(quitText, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
            if (n < 1 || n > CommandArguments.MaxBenchFrames) return null;
            quitAfter = n;
        }
        var dataDir = values.GetValueOrDefault("--data-dir");
        if (CommandArguments.DataDirectoryProblem(dataDir) is not null) return null;
        return new PlainRun(dataDir, level, values.GetValueOrDefault("--scene"), values.ContainsKey("--offline"), quitAfter,
            values.ContainsKey("--verbose"));
    }

    // what the full parser could read as something else: an option, a response file, a directive
    private static bool IsPlainValue(string value) => value.Length > 0 && value[0] is not ('-' or '@' or '[');

    public int Run()
    {
        try
        {
            return PlayCommand.Run(DataDir, Scene, new LaunchOptions(Level, Offline: Offline), QuitAfter, Verbose);
        }
        catch (Exception e)
        {
            // as the full parser reports what escapes a command
            Console.Error.WriteLine($"Unhandled exception: {e}");
            return 1;
        }
    }
}
