/*
 * Feeds bad values to the command line and sorts out how each run ends. Cases pairs working
 * command lines with values they must refuse, MakeFixtures puts the files, folders and pipes those
 * values name on disk, and Problem runs one case and says what went wrong, or null. The single
 * test makes the fixtures first, because the cases hold only paths, and then runs the whole list a
 * few at a time. The cases share one temporary folder, which also serves as the home folder of
 * each run.
 */
using System.Collections.Concurrent;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Cli;

/// <summary>
/// Every command and option fed hostile values (empty, huge, NaN, not a number, devices and pipes), each run as the
/// real executable in a process of its own: a bad value is one line on stderr and exit 1 or 2, never a stack
/// trace, an abort or a hang. The cases run side by side; a failure lists every case that broke.
/// </summary>
public sealed class HostileArgumentsTests : IDisposable
{
    /// <summary>
    /// At 100,000 characters this is far beyond any number type, yet under the 128 KiB that Linux
    /// allows for one argument, so the process still starts and has to deal with it.
    /// </summary>
    private static readonly string HugeNumber = new('9', 100_000);
    /// <summary>
    /// 1e309 is past the largest double, and the twenty nines are past 64-bit integers, so these
    /// test overflow as well as text that is no number. Options add their own out-of-range values
    /// to this list.
    /// </summary>
    private static readonly string[] Numbers =
        ["", "abc", "NaN", "Infinity", "-Infinity", "1e309", "99999999999999999999", "-99999999999999999999", "0x10", HugeNumber];

    private readonly string _dir = Directory.CreateTempSubdirectory("threadlock-hostile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only builds the path. Names such as "no-such-folder" and "no-store" are never created by
    /// MakeFixtures, and their cases depend on that.
    /// </summary>
    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>Paths no option can use: nothing, devices, a FIFO, the unwritable, the absurdly long.</summary>
    private string[] Paths(string suffix = "") =>
        ["", "/dev/null", "/dev/zero", "/proc/x" + suffix, "/" + new string('p', 100_000) + suffix, In("fifo" + suffix)];

    /// <summary>What an option that wants a file cannot use: <see cref="Paths"/> and a folder.</summary>
    private string[] Files(string suffix = "") => [.. Paths(suffix), In("folder" + suffix)];

    /// <summary>What an option that wants a folder cannot use: <see cref="Paths"/> and a file.</summary>
    private string[] Folders() => [.. Paths(), In("file")];

    /// <summary>
    /// OneLine is false where a run may report several things, which lifts the limit on stderr
    /// lines but not the other checks. Environment is laid over the variables ThreadlockProcess
    /// sets.
    /// </summary>
    private sealed record Case(string[] Args, bool OneLine = true, IReadOnlyDictionary<string, string>? Environment = null)
    {
        /// <summary>
        /// Keeps the failure list readable: an argument over 60 characters shows its first 20 and
        /// its length, so HugeNumber becomes twenty nines and "...(100000 chars)", and an empty
        /// argument shows as ''.
        /// </summary>
        public override string ToString() => string.Join(' ', Args.Select(a => a.Length > 60 ? a[..20] + $"...({a.Length} chars)" : a == "" ? "''" : a));
    }

    private IEnumerable<Case> Cases()
    {
        var level = In("level.json");
        var reference = In("reference.json");
        // The base lines are meant to be complete, so that the value put in by the loop is the
        // only thing wrong with a case. Were a base line itself refused, its cases would pass
        // without testing their option.
        string[] shot = ["screenshot", "--scene", "GamePlay", "--out", In("shot.png")];
        string[] generate = ["levels", "generate", "--seed", "1", "--out", In("generated"), "--trays", "2", "--layers", "1", "--colors", "2", "--attempts", "1"];
        string[] assign = ["levels", "assign-sprites", level, "--from", reference, "--out", In("assigned.json")];
        // One row per option: the base line, the option, and values that must all be refused.
        // Numbers such as 601 or 51 sit outside what a command accepts, so widening a command's
        // range means changing its row, or the run exits 0 and the case counts as broken.
        var options = new List<(string[] Base, string Option, IEnumerable<string> Values)>
        {
            ([], "--level", [.. Numbers, "0", "-1", "100000"]),
            ([], "--quit-after", [.. Numbers, "0", "-1"]),
            ([], "--data-dir", Folders()),
            ([], "--scene", ["", "Nowhere", HugeNumber]),
            ([], "--offline", ["abc"]),
            (shot, "--scene", ["", "Nowhere", HugeNumber]),
            (shot, "--at", [.. Numbers, "-1", "601"]),
            (shot, "--out", Files(".png")),
            (shot, "--tap", ["", "abc", "NaN,NaN@NaN", "1e309,0@0", "0,0@-1", HugeNumber]),
            ([.. shot, "--level", "1"], "--autoplay", [.. Numbers, "0", "-1"]),
            (shot, "--store", ["", "=", "Coins=abc", "Coins=99999999999", "a b=1", HugeNumber + "=1"]),
            (shot, "--vision", ["", "abc", "1", HugeNumber]),
            (["bench"], "--frames", [.. Numbers, "0", "-1"]),
            (["bench", "--level", "1"], "--stress", [.. Numbers, "0", "51"]),
            (["bench", "--level", "1"], "--warm-ups", [.. Numbers, "-1", "11"]),
            (["bench", "--level", "1"], "--curve", ["abc"]),
            (["levels", "check"], "--dir", [.. Folders(), In("no-such-folder")]),
            (["levels", "check"], "--booster", ["", "abc", "7", HugeNumber]),
            (generate, "--seed", [.. Numbers, "-1", "-2147483648"]),
            (generate, "--out", Folders()),
            (generate, "--slack", ["", "abc", "5-2", "-1-3", "0-99", "1-2-3", HugeNumber]),
            (generate, "--wins", ["", "abc", "90-10", "0-101", HugeNumber]),
            (generate, "--helps", ["", "abc", "9", HugeNumber]),
            (generate, "--name", ["", HugeNumber]),
            (generate, "--no-ropes", ["abc"]),
            (["levels", "xcheck", "--boards", "1", "--out", In("xcheck")], "--boards", [.. Numbers, "0", "-1", "100001"]),
            (["levels", "xcheck", "--boards", "1", "--out", In("xcheck")], "--seed", Numbers),
            (["levels", "xcheck", "--boards", "1", "--out", In("xcheck")], "--dir", [.. Folders(), In("no-such-folder")]),
            (["levels", "xcheck", "--boards", "1"], "--out", Folders()),
            (["levels", "assign-sprites", level, "--out", In("assigned.json")], "--from", Files()),
            (["levels", "assign-sprites", level, "--from", reference], "--out", Files()),
            (["autoplay"], "--levels", ["", "abc", "0-5", "5-2", "1-99999999999", HugeNumber]),
            (["autoplay"], "--level", [.. Numbers, "0"]),
            (["autoplay"], "--pace", [.. Numbers, "0", "-1", "11"]),
            ([.. shot, "--level", "1", "--autoplay", "5"], "--pace", [.. Numbers, "0", "-1", "11"]),
            (["hint", "--taps", "zzz"], "--level", [.. Numbers, "0", "10000"]),
            (["levels", "made", "--levels", "61-61"], "--out", Folders()),
            (["levels", "made", "--out", In("made")], "--levels", ["", "abc", "5-2", "0-61", "1-99999999999", HugeNumber]),
            (["levels", "made", "--levels", "61-61"], "--width", [.. Numbers, "0", "-1", "65"]),
            (["levels", "daily", "2026-12-24"], "--out", Paths()),
            (["levels", "daily", "2026-12-24", "--out", In("daily")], "--days", [.. Numbers, "0", "367"]),
            (["monkey", "--presses", "1"], "--seed", Numbers),
            (["monkey"], "--presses", [.. Numbers, "0", "-1"]),
            (["monkey", "--presses", "1"], "--aimed", [.. Numbers, "-0.1", "1.1"]),
            (["monkey", "--presses", "1"], "--level", [.. Numbers, "0"]),
            (["dev-winplay", "--data-dir", In("winplay")], "--pace", [.. Numbers, "-1", "11"]),
        };
        // These options of levels generate share one set of values. Zero is not in it, so nothing
        // here claims that zero is refused for them.
        foreach (var number in new[] { "--first", "--count", "--trays", "--layers", "--colors", "--shuffle", "--stars", "--blockers", "--locks", "--circles", "--pairs", "--max-states", "--attempts", "--time-limit" })
            options.Add((generate, number, [.. Numbers, "-1"]));
        foreach (var (start, option, values) in options)
            foreach (var value in values)
            {
                // an option the base line already gives is given once, with the hostile value
                var given = Array.IndexOf(start, option);
                // With --seed and "abc" on the generate line, given is 2: "levels generate" is
                // kept, "--seed abc" goes in, and the rest resumes at index 4 with --out. Skipping
                // two places means that an option under test must be followed by exactly one value
                // in its base line.
                yield return new Case(given < 0 ? [.. start, option, value] : [.. start[..given], option, value, .. start[(given + 2)..]]);
            }

        // From here on the hostile value is a positional argument, or the command as a whole is at
        // fault, so the table of options does not fit.
        foreach (var path in Files())
            yield return new Case(["levels", "assign-sprites", path, "--from", reference]);
        foreach (var value in (string[])[.. Numbers, "0", "10000"])
            yield return new Case(["levels", "show", value]);
        // 2026-13-45 and 0000-00-00 have the shape of a date but name no real day, so a check of
        // the pattern alone would let them through.
        foreach (var value in (string[])["", "abc", "2026-13-45", "0000-00-00", HugeNumber])
            yield return new Case(["levels", "daily", value]);
        yield return new Case(["nowhere"]);
        yield return new Case(["palette", "abc"]);
        // The first folder does not exist, and the second holds a store file full of plain text;
        // both must end in one line and not in an exception from the database.
        yield return new Case(["dev-storecheck", "--data-dir", In("no-store")]);
        yield return new Case(["dev-storecheck", "--data-dir", In("damaged")]);
        // ThreadlockProcess removes DISPLAY before it applies this dictionary, so this is the one
        // case that gets a display name. Opening a window on it has to fail in an orderly way.
        yield return new Case(["bench", "--level", "1", "--window"], Environment: new Dictionary<string, string> { ["DISPLAY"] = ":9998" });
        // a folder of level files that are not files: each is named, none hangs the check
        yield return new Case(["levels", "check", "--dir", In("odd-levels")], OneLine: false);
    }

    private void MakeFixtures()
    {
        var shipped = GameHost.ShippedLevelFiles().First();
        // A shipped level serves as both the level and the reference, so in the assign-sprites
        // cases the fault lies in the hostile path and not in these files.
        File.Copy(shipped, In("level.json"));
        File.Copy(shipped, In("reference.json"));
        // Paths and Files append ".png" for the screenshot output, so each fixture is made under
        // both names; without the second set those cases would meet paths that do not exist.
        foreach (var suffix in new[] { "", ".png" })
        {
            // Opening a FIFO for reading or writing normally waits until something opens the other
            // end. Nothing does, so a command that just opens it hangs until the time-out.
            Fifos.Make(In("fifo" + suffix));
            Directory.CreateDirectory(In("folder" + suffix));
            File.WriteAllText(In("file" + suffix), "");
        }
        Directory.CreateDirectory(In("damaged"));
        // The file has the name the store is looked for under, so it is opened as a store and
        // fails on its content.
        File.WriteAllText(Path.Combine(In("damaged"), GameSettings.StoreFileName), "not a database, not at all");
        var odd = Directory.CreateDirectory(In("odd-levels")).FullName;
        // A pipe that blocks and a device that never ends, both named like level files, so the
        // folder check comes across them by itself.
        Fifos.Make(Path.Combine(odd, "level_01.json"));
        File.CreateSymbolicLink(Path.Combine(odd, "level_02.json"), "/dev/zero");
    }

    [Fact]
    public async Task No_command_answers_a_hostile_value_with_a_stack_trace_an_abort_or_a_hang()
    {
        MakeFixtures();
        var broken = new ConcurrentBag<string>();
        // Made into a list so that the failure message can give the number of cases.
        var cases = Cases().ToList();

        await Parallel.ForEachAsync(cases, new ParallelOptions { MaxDegreeOfParallelism = 6 }, async (c, cancel) =>
        {
            // The bodies run on several threads, hence the concurrent bag. It keeps no order, so
            // the message sorts the entries to read the same from run to run.
            if (await Problem(c) is { } problem) broken.Add($"{c}: {problem}");
        });

        Assert.True(broken.IsEmpty, $"{broken.Count} of {cases.Count} cases broke:\n" + string.Join("\n", broken.Order()));
    }

    /// <summary>
    /// Gives the first thing wrong with a run, or null. The order matters: a killed run has no exit
    /// code to judge, and a crash is reported by its stack trace before its exit code, which would
    /// say less.
    /// </summary>
    private async Task<string?> Problem(Case c)
    {
        var (code, output, error) = await ThreadlockProcess.Run(c.Args, _dir, c.Environment);
        var text = output + error;
        if (code is null) return "still running after 60 s";
        // Both streams are searched, since a trace is a failure wherever it is printed. Three
        // spaces and "at" is how .NET begins each frame.
        if (text.Contains("   at ") || text.Contains("Unhandled exception")) return "a stack trace: " + Cut(text);
        if (text.Contains("threadlock: unexpected")) return "an unforeseen failure: " + Cut(text);
        // Exit 0 is a failure too: it means the hostile value was accepted.
        if (code is not (1 or 2)) return $"exit {code}: " + Cut(text);
        // Blank lines are dropped before counting, so a trailing line break does not count as a
        // second line. No output at all also fails, as the user would not learn what was wrong.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (c.OneLine && lines.Length != 1) return $"{lines.Length} lines on stderr: " + Cut(error);
        return null;
    }

    /// <summary>
    /// Puts the text on one row, so that each broken case stays one entry in the list. The text is
    /// cut at 400 characters before line breaks are replaced, so the result can come out a little
    /// longer.
    /// </summary>
    private static string Cut(string text) => text.Length <= 400 ? text.ReplaceLineEndings(" | ") : text[..400].ReplaceLineEndings(" | ") + "...";
}
