/*
 * Builds the System.CommandLine tree and connects it to the code that does the work. Build makes
 * the options shared between commands and passes the same objects to the private builders, because
 * an action later looks up a value by its Option object. Single values are checked while parsing,
 * by custom parsers and validators; rules that tie options together are checked inside the
 * actions, which print one message and return 2. An action that passes its checks hands plain
 * values to a Run-style method, whose result becomes the exit code.
 */
using System.CommandLine;
using Platform.Hosting;
using Threadlock.Levels.Generating;
using Threadlock.Session;

namespace Threadlock.Cli;

/// <summary>The <c>threadlock</c> command line: play (no sub-command), screenshot, bench, levels, palette, autoplay, monkey and the hidden dev commands.</summary>
public static class GameCommands
{
    /// <summary>Parses a command line; a bad one answers with its error alone, not the whole help.</summary>
    public static ParseResult Parse(string[] args)
    {
        // The tree is built anew for each call, so no option or command object is shared between
        // two parses.
        var result = Build().Parse(args);
        // When the line has errors the library puts this action in place of the command's own, so
        // none of the command's code runs. Any other action passes through unchanged.
        if (result.Action is System.CommandLine.Invocation.ParseErrorAction parseError) parseError.ShowHelp = false;
        return result;
    }

    /// <summary>
    /// The one line a command that failed in a way it did not foresee prints instead of a stack trace: a player
    /// reads what went wrong, and the command's own tests hold that none ends here.
    /// </summary>
    public static string Unexpected(Exception e)
    {
        // Line breaks become spaces first, as a message of several lines would break the promise
        // of one line.
        var message = e.Message.ReplaceLineEndings(" ");
        // The limit applies to the message alone: 300 characters stay whole, while 450 are cut to
        // the first 300 and followed by three dots.
        return $"threadlock: unexpected {e.GetType().Name}: {(message.Length <= 300 ? message : message[..300] + "...")}";
    }

    /// <summary>
    /// Recursive options may be written after a sub-command too. The others belong to the root
    /// alone, which is what lets screenshot declare a --scene of its own with a different meaning.
    /// </summary>
    public static RootCommand Build()
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the settings store and log (default: the user's data folder)",
            Recursive = true,
        };
        // A null problem means the folder passes. PlainRun.TryRead asks the same method, so both
        // ways of reading a plain run judge a folder alike.
        dataDir.Validators.Add(r =>
        {
            if (CommandArguments.DataDirectoryProblem(r.GetValueOrDefault<string?>()) is { } problem) r.AddError(problem);
        });
        // The type is nullable so that actions can tell "not given" from a number: bench, hint and
        // autoplay choose what to do by it.
        var level = new Option<int?>("--level")
        {
            Description = "Level to start at (read by the game's level loader)",
            Recursive = true,
            CustomParser = CommandArguments.Level,
        };
        var playScene = new Option<string?>("--scene") { Description = "Scene to start in instead of the game's first" };
        var offline = new Option<bool>("--offline") { Description = "Run as if no network were reachable", Recursive = true };
        // PlainRun.TryRead holds the same limits, 1 to MaxBenchFrames, in its own code; change
        // them together or the two readers will disagree. Left out, the value is null and the game
        // runs until its window closes.
        var quitAfter = new Option<int?>("--quit-after")
        {
            Description = "Quit after this many frames (for timing start-up)",
            CustomParser = CommandArguments.WholeNumber("--quit-after", 1, CommandArguments.MaxBenchFrames),
        };

        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the terminal, not only warnings and errors" };
        var root = new RootCommand("Threadlock, a screw-puzzle game.") { dataDir, level, playScene, offline, quitAfter, verbose };
        // Runs when no sub-command is named, and makes the same call as PlainRun.Run. An option
        // added only here still works, since TryRead returns null for a name it does not know and
        // so leaves the line to this parser.
        root.SetAction(r =>
        {
            return PlayCommand.Run(r.GetValue(dataDir), r.GetValue(playScene), new LaunchOptions(r.GetValue(level), Offline: r.GetValue(offline)), r.GetValue(quitAfter), r.GetValue(verbose));
        });
        root.Subcommands.Add(Screenshot(dataDir, level, offline));
        root.Subcommands.Add(Bench(level));
        root.Subcommands.Add(Levels());
        root.Subcommands.Add(PaletteCommand.Create());
        root.Subcommands.Add(AutoplayAll(level));
        root.Subcommands.Add(MonkeyCommand.Create(level));
        root.Subcommands.Add(Hint(level));
        foreach (var devCommand in DevTools.KillTest.KillTestCommands.Build(dataDir)) root.Subcommands.Add(devCommand);
        return root;
    }

    /// <summary>
    /// The action checks taps, then staged values, then the bot, and only then calls
    /// ScreenshotCommand.Run, so a mistake in these is reported before a window is opened.
    /// </summary>
    private static Command Screenshot(Option<string?> dataDir, Option<int?> level, Option<bool> offline)
    {
        var scene = new Option<string>("--scene") { Description = "Scene to render", Required = true };
        var at = new Option<double>("--at")
        {
            Description = $"Game time in seconds at which to take the picture (0 to {CommandArguments.MaxSeconds})",
            DefaultValueFactory = _ => 0,
            CustomParser = CommandArguments.Seconds,
        };
        var output = new Option<string>("--out") { Description = "PNG file to write", Required = true };
        // The extension is tested first and without regard to case, so shot.PNG passes on to the
        // path check. A missing value is read as an empty path, which has no extension and gets
        // the .png error.
        output.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string>() ?? "";
            if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase)) r.AddError("--out must name a .png file.");
            else if (CommandArguments.OutputFileProblem("--out", path) is { } problem) r.AddError(problem);
        });

        // Each tap needs its own --tap. The entries stay raw text here because their times are
        // limited by --at, which is looked up in the action.
        var taps = new Option<string[]>("--tap") { Description = "A tap at world X,Y at game time SECONDS (X,Y@SECONDS); repeatable", AllowMultipleArgumentsPerToken = false };
        var autoplay = new Option<int?>("--autoplay")
        {
            Description = "Let the bot play the level: at most this many taps (needs --level)",
            CustomParser = CommandArguments.WholeNumber("--autoplay", 1, CommandArguments.MaxAutoplayTaps),
        };

        // Kept as raw text like the taps; CommandArguments.StoreInts reads the KEY=N pairs in the
        // action.
        var storeInts = new Option<string[]>("--store")
        {
            Description = "Stage the player's record: store int N under KEY before the scene loads (KEY=N, e.g. Coins=250 or level_4=1); repeatable",
            AllowMultipleArgumentsPerToken = false,
        };
        var vision = new Option<Content.Vision>("--vision")
        {
            Description = "Render as seen with a colour-vision deficiency: normal, protan, deutan or tritan",
            DefaultValueFactory = _ => Content.Vision.Normal,
            CustomParser = CommandArguments.Vision,
        };
        // Read only when --autoplay is given, as it sets the bot's pace and not that of the
        // scripted taps.
        var pace = Pace();
        var command = new Command("screenshot", "Render a scene at a game time to a PNG (fixed 1/60 s frames, in a window)") { scene, at, output, taps, autoplay, pace, storeInts, vision };
        command.SetAction(r =>
        {
            // Null means a malformed entry, not an absent one: without --tap the result is an
            // empty script whose BeforeFrame does nothing. The --at time is the upper limit, so
            // with --at 5 the entry 1,2@6 is refused, as its tap would come after the picture.
            var scripted = ScriptedTaps.Parse(r.GetValue(taps) ?? [], r.GetValue(at), out var error);
            if (scripted is null)
            {
                r.InvocationConfiguration.Error.WriteLine(error);
                return 2;
            }
            var staged = CommandArguments.StoreInts(r.GetValue(storeInts) ?? [], out error);
            if (staged is null)
            {
                r.InvocationConfiguration.Error.WriteLine(error);
                return 2;
            }
            // Delegates run in the order they were added, so in each frame the scripted tap is
            // queued before the bot gets its turn.
            Action<Platform.Runtime.Engine> beforeFrame = scripted.BeforeFrame;
            if (r.GetValue(autoplay) is { } maxTaps)
            {
                if (r.GetValue(level) is not { } n)
                {
                    r.InvocationConfiguration.Error.WriteLine("--autoplay needs --level N.");
                    return 2;
                }
                // Only InvalidOperationException is turned into a message and exit code 2; other
                // exceptions leave the action. The bot's hook is added to the scripted one, so
                // --tap and --autoplay can be used together.
                try { beforeFrame += Autoplay.ForLevel(n, r.GetValue(pace), maxTaps: maxTaps).BeforeFrame; }
                catch (InvalidOperationException e)
                {
                    r.InvocationConfiguration.Error.WriteLine(e.Message);
                    return 2;
                }
            }
            return ScreenshotCommand.Run(r.GetValue(dataDir), r.GetValue(scene)!, r.GetValue(at), r.GetValue(output)!,
                new LaunchOptions(r.GetValue(level), staged, r.GetValue(offline)), beforeFrame, r.GetValue(vision));
        });
        return command;
    }

    private static Command Levels()
    {
        // Checked returns the option itself, so the check can be chained onto the initializer. A
        // null folder stands for the shipped levels.
        var dir = new Option<string?>("--dir") { Description = "Folder of level files (default: the shipped levels)" }.Checked(CommandArguments.ExistingFolderProblem);
        // There is no default factory, so without --booster the action reads the enum's default
        // value.
        var booster = new Option<Levels.Generating.Booster>("--booster")
        {
            Description = "Let the solver use one booster: Hole, Hammer or Tray",
            CustomParser = CommandArguments.Booster("--booster"),
        };
        var check = new Command("check", "Validate and solve every level file") { dir, booster };
        check.SetAction(r => LevelsCheckCommand.Run(r.GetValue(dir), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error, r.GetValue(booster)));
        // The levels command has no action of its own; it only groups the tools below it.
        return new Command("levels", "Level file tools") { check, LevelsGenerateCommand.Create(), AssignSprites(), Xcheck(), ShowLevel(), MadeLevels(), DailyLevel() };
    }

    /// <summary>
    /// Two modes share this command. With --check it tests many boards and needs no level; without
    /// it, it prints one hint and --level is required.
    /// </summary>
    private static Command Hint(Option<int?> level)
    {
        var taps = new Option<string?>("--taps") { Description = "Screw ids tapped first, in order: a,b,c (default none)" };
        var check = new Option<bool>("--check") { Description = "Check the hint at random points of the bot's play on every level (or --levels A-B)" };
        var levels = new Option<(int First, int Last)?>("--levels") { Description = "With --check: levels A-B", CustomParser = CommandArguments.LevelRange };
        // WholeNumber yields a nullable int while this option holds a plain one, so a null from it
        // becomes 20, the same number as the default.
        var points = new Option<int>("--points")
        {
            Description = "With --check: points a level (1-100, default 20)", DefaultValueFactory = _ => 20,
            CustomParser = r => CommandArguments.WholeNumber("--points", 1, 100)(r) ?? 20,
        };
        var seed = new Option<int>("--seed") { Description = "With --check: seed of the random points (default 1)", DefaultValueFactory = _ => 1 };
        var command = new Command("hint", "Play some taps headless and print the hint for the board they leave: the next screw of a winning line, or that none wins") { taps, check, levels, points, seed };
        command.SetAction(r =>
        {
            // Tested first, so in this mode --taps is not read and a missing --level is no error.
            if (r.GetValue(check))
            {
                // An explicit range wins over --level, and with neither the numbers run from 1 to
                // the count of levels in the default folder. The range includes both ends: 5-8
                // becomes Range(5, 4), which is 5, 6, 7, 8. The count must not be negative, so
                // this rests on the range being in order.
                var numbers = r.GetValue(levels) is var (a, b) ? Enumerable.Range(a, b - a + 1).ToArray()
                    : r.GetValue(level) is { } one ? [one] : Enumerable.Range(1, Threadlock.Levels.LevelCatalog.LevelCount(Threadlock.Levels.LevelCatalog.DefaultDirectory)).ToArray();
                return HintCheckCommand.Run(numbers, r.GetValue(points), r.GetValue(seed), r.InvocationConfiguration.Output);
            }
            if (r.GetValue(level) is not { } n)
            {
                r.InvocationConfiguration.Error.WriteLine("hint needs --level N.");
                return 2;
            }
            // Trimming comes before empty entries are dropped, so "a, ,b" gives a and b. Without
            // --taps the list is empty and the hint is for the untouched board.
            var list = (r.GetValue(taps) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return HintCommand.Run(n, list, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error);
        });
        return command;
    }

    private static Command ShowLevel()
    {
        var number = new Argument<int>("N") { Description = "Level number, shipped or made", CustomParser = CommandArguments.LevelNumber };
        var command = new Command("show", "Print a level's figures: a shipped one, or one made after the shipped ones") { number };
        command.SetAction(r => LevelsShowCommand.Show(r.GetValue(number), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }

    private static Command MadeLevels()
    {
        // Has no default factory: a missing range stays null and the action fills it in.
        var range = new Option<(int, int)?>("--levels")
        {
            Description = "Made levels to make, A-B (default 61-160)",
            CustomParser = r => CommandArguments.Range(r, "--levels", 1, CommandArguments.MaxLevelNumber),
        };
        var output = new Option<string?>("--out") { Description = "Folder to write their level files into" }.Checked(CommandArguments.WritableFolderProblem);
        var width = new Option<int>("--width")
        {
            Description = $"Attempts run at once (1-64, default {LevelMaker.DefaultWidth} here); the levels made are the same at any width",
            DefaultValueFactory = _ => LevelMaker.DefaultWidth,
            CustomParser = r => CommandArguments.WholeNumber("--width", 1, 64)(r) ?? LevelMaker.DefaultWidth,
        };
        var command = new Command("made", "Make the levels after the shipped ones, print their figures and the time each took") { range, output, width };
        command.SetAction(r =>
        {
            // The default is repeated in the option's description, so change both together. It
            // covers 100 levels, as both ends count.
            var (from, to) = r.GetValue(range) ?? (61, 160);
            return LevelsShowCommand.Made(from, to, r.GetValue(output), r.GetValue(width), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error);
        });
        return command;
    }

    private static Command DailyLevel()
    {
        var date = new Argument<DateOnly>("date") { Description = "The day, YYYY-MM-DD", CustomParser = CommandArguments.Date };
        // The path is judged by what is on disk: an existing folder must be writable, and anything
        // else, null included, is checked as a file path. So --out puzzles, with no such folder,
        // is treated as a file name.
        var output = new Option<string?>("--out") { Description = "File (one day) or folder to write into (default daily_YYYY-MM-DD.json here)" }
            .Checked((name, value) => value is not null && Directory.Exists(value)
                ? CommandArguments.WritableFolderProblem(name, value) : CommandArguments.OutputFileProblem(name, value));
        var days = new Option<int>("--days")
        {
            Description = "Days from the date on (1-366, default 1)", DefaultValueFactory = _ => 1,
            CustomParser = r => CommandArguments.WholeNumber("--days", 1, 366)(r) ?? 1,
        };
        var play = new Option<bool>("--play") { Description = "Have the bot win each through the Daily button's path, headless" };
        var command = new Command("daily", "Write the daily puzzle of a day (or of --days days) and print its figures") { date, output, days, play };
        command.SetAction(r => LevelsShowCommand.Daily(r.GetValue(date), r.GetValue(days), r.GetValue(output), r.GetValue(play),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }

    private static Command Xcheck()
    {
        var boards = new Option<int>("--boards")
        {
            Description = "How many random boards to make (1..100000)",
            DefaultValueFactory = _ => 100,
            CustomParser = r => CommandArguments.WholeNumber("--boards", 1, 100_000)(r) ?? 100,
        };
        // The limits span the whole int range, so negative seeds are allowed and only text that is
        // no int is refused.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the boards",
            DefaultValueFactory = _ => 1,
            CustomParser = r => CommandArguments.WholeNumber("--seed", int.MinValue, int.MaxValue)(r) ?? 1,
        };
        var dir = new Option<string?>("--dir") { Description = "Check the level files in this folder instead of random boards" }.Checked(CommandArguments.ExistingFolderProblem);
        var output = new Option<string>("--out") { Description = "Folder for the boards where the solver and the game part", DefaultValueFactory = _ => "xcheck-boards" }
            .Checked(CommandArguments.WritableFolderProblem);
        var command = new Command("xcheck", "Play random boards in every tap order in the real scene and compare with the solver") { boards, seed, dir, output };
        command.SetAction(r =>
        {
            // Repeats the parser's limits so that Run gets a count from 1 to 100000 whatever path
            // the value took. The limits also appear in the option's description and its parser;
            // keep them in step.
            if (r.GetValue(boards) is < 1 or > 100_000)
            {
                r.InvocationConfiguration.Error.WriteLine("--boards takes 1..100000.");
                return 2;
            }
            return LevelsXcheckCommand.Run(r.GetValue(boards), r.GetValue(seed), r.GetValue(dir), r.GetValue(output)!,
                r.InvocationConfiguration.Output, r.InvocationConfiguration.Error);
        });
        return command;
    }

    private static Command AssignSprites()
    {
        var file = new Argument<string>("level") { Description = "Level file to change" };
        file.Validators.Add(r =>
        {
            if (CommandArguments.InputFileProblem("level", r.GetValueOrDefault<string>()) is { } problem) r.AddError(problem);
        });
        var from = new Option<string>("--from") { Description = "File whose plates give the looks and positions", Required = true }.Checked(CommandArguments.InputFileProblem);
        // When left out the action passes null on, and the level file itself is changed.
        var output = new Option<string?>("--out") { Description = "Write here instead of changing the level file" }.Checked(CommandArguments.OutputFileProblem);
        var command = new Command("assign-sprites", "Give a level's first plates the looks and positions of a reference file's plates") { file, from, output };
        command.SetAction(r => LevelsAssignSpritesCommand.Run(r.GetValue(file)!, r.GetValue(from)!, r.GetValue(output),
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }

    private static Command AutoplayAll(Option<int?> level)
    {
        var levels = new Option<(int First, int Last)?>("--levels")
        {
            Description = "Levels A-B to play (default: all)",
            CustomParser = CommandArguments.LevelRange,
        };
        var pace = Pace();
        var command = new Command("autoplay", "Let a bot play every level (or --level N, or --levels A-B) headless and report the results") { levels, pace };
        command.SetAction(r =>
        {
            // The range wins over --level, as in Hint, but here null is passed when neither is
            // given and stands for all levels.
            var numbers = r.GetValue(levels) is var (a, b) ? Enumerable.Range(a, b - a + 1).ToArray()
                : r.GetValue(level) is { } n ? [n] : null;
            return AutoplayCommand.Run(numbers, r.InvocationConfiguration.Output, r.GetValue(pace));
        });
        return command;
    }

    /// <summary>
    /// Makes a new option for each caller, so screenshot and autoplay each own theirs and must read
    /// the value with that same object. Null leaves the bot waiting for the board to rest before it
    /// taps.
    /// </summary>
    private static Option<double?> Pace() => new("--pace")
    {
        Description = "Tap as soon as each tap is accepted, at least SECONDS apart, not only once the board rests",
        CustomParser = CommandArguments.Pace,
    };

    /// <summary>
    /// Without --level this times the engine's stress scene for --frames frames; with it, the bot's
    /// play of that level, where --frames is not read.
    /// </summary>
    private static Command Bench(Option<int?> level)
    {
        var frames = new Option<int?>("--frames")
        {
            Description = "Frames to time after the warm-up (the stress scene)",
            DefaultValueFactory = _ => 3000,
            CustomParser = CommandArguments.WholeNumber("--frames", 1, CommandArguments.MaxBenchFrames),
        };
        var stress = new Option<int?>("--stress")
        {
            Description = "With --level: K copies of the level stacked on one board",
            CustomParser = CommandArguments.WholeNumber("--stress", 1, CommandArguments.MaxStressCopies),
        };
        var curve = new Option<bool>("--curve") { Description = "With --stress K: measure every stack from 1 to K copies" };
        var window = new Option<bool>("--window") { Description = "With --level: play in a window, drawing and presenting every frame" };
        // Zero is allowed and means no warm-up play. The default is filled in by the action and
        // not by a factory, so that the action can see whether the option was given.
        var warmUps = new Option<int?>("--warm-ups")
        {
            Description = $"With --level: plays before the measured one, to warm the code (default {BenchCommand.WarmUpPlays})",
            CustomParser = CommandArguments.WholeNumber("--warm-ups", 0, 10),
        };
        var hint = new Option<bool>("--hint") { Description = "With --level: time the hint at every point of the bot's line, and the frames run while it searches" };
        var command = new Command("bench", "Time frames: the engine's stress scene, or with --level the bot playing the level from load to win") { frames, stress, curve, window, warmUps, hint };
        command.SetAction(r =>
        {
            if (r.GetValue(level) is not { } n)
            {
                // Options that only make sense with a level are refused here instead of being
                // silently ignored. The null tests depend on --stress and --warm-ups having no
                // default factory: with one, a bare bench would end here.
                if (r.GetValue(stress) is not null || r.GetValue(window) || r.GetValue(curve) || r.GetValue(warmUps) is not null || r.GetValue(hint))
                {
                    r.InvocationConfiguration.Error.WriteLine("--stress, --curve, --window, --warm-ups and --hint need --level N.");
                    return 2;
                }
                return BenchCommand.Run(r.GetValue(frames) ?? 3000, null);
            }
            // Comes before the other level modes, so --stress, --curve, --window and --warm-ups
            // have no effect beside --hint.
            if (r.GetValue(hint)) return HintCheckCommand.Bench(n, r.InvocationConfiguration.Output);
            // The display is examined only when a window is wanted, so headless runs work without
            // one. The exit code is 1, not 2, because the command line itself is in order.
            if (r.GetValue(window) && DisplayCheck.Problem() is { } noDisplay)
            {
                r.InvocationConfiguration.Error.WriteLine(noDisplay);
                return 1;
            }
            return BenchCommand.RunPlay(n, r.GetValue(stress) ?? 1, r.GetValue(window), r.GetValue(curve), r.GetValue(warmUps) ?? BenchCommand.WarmUpPlays);
        });
        return command;
    }
}
