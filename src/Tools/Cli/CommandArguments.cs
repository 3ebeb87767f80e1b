using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Platform.Storage;
using Threadlock.Levels;
using Threadlock.Levels.Generating;

namespace Threadlock.Cli;

/// <summary>
/// Parsers for the command line's values. A bad value becomes one parse error naming the option and
/// what it accepts, so the user sees a single line and exit code 1 instead of an exception.
/// </summary>
internal static class CommandArguments
{
    /// <summary>Latest game time a screenshot may be taken at: ten minutes of fixed 1/60 s frames.</summary>
    public const double MaxSeconds = 600;
    public const int MaxAutoplayTaps = 1000;
    public const int MaxBenchFrames = 1_000_000;
    /// <summary>Most copies of a level `bench --stress` stacks on one board.</summary>
    public const int MaxStressCopies = 50;
    /// <summary>Longest path taken: Linux's own limit, so a longer one is refused before the file system sees it.</summary>
    public const int MaxPathLength = 4096;

    /// <summary><c>--level N</c>: a level the game lists (one per shipped file), for every command alike.</summary>
    public static int? Level(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return null;
        string text = r.Tokens[0].Value;
        int count = LevelCatalog.LevelCount(LevelCatalog.DefaultDirectory);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
            r.AddError($"--level '{Shown(text)}' is not a level number; levels 1-{MaxLevelNumber} (1-{count} shipped, the rest made).");
        else if (n < 1 || n > MaxLevelNumber)
            r.AddError($"level {n} does not exist; levels 1-{MaxLevelNumber} (1-{count} shipped, the rest made).");
        else return (int)n;
        return null;
    }

    /// <summary>The highest level number a command takes: the shipped ones, then made ones.</summary>
    public const int MaxLevelNumber = 9999;

    /// <summary>A level number argument (<c>levels show N</c>): 1..<see cref="MaxLevelNumber"/>.</summary>
    public static int LevelNumber(ArgumentResult r)
    {
        string text = r.Tokens.Count == 0 ? "" : r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= MaxLevelNumber) return n;
        r.AddError($"level '{text}': expected a level number 1-{MaxLevelNumber}.");
        return 0;
    }

    /// <summary>A calendar day, YYYY-MM-DD.</summary>
    public static DateOnly Date(ArgumentResult r)
    {
        string text = r.Tokens.Count == 0 ? "" : r.Tokens[0].Value;
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return day;
        r.AddError($"date '{text}': expected YYYY-MM-DD, e.g. 2026-12-25.");
        return default;
    }

    /// <summary><c>--at SECONDS</c>: a finite game time from 0 to <see cref="MaxSeconds"/>.</summary>
    public static double Seconds(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return 0;
        string text = r.Tokens[0].Value;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t is >= 0 and <= MaxSeconds)
            return t;
        r.AddError($"--at '{Shown(text)}': expected game seconds from 0 to {MaxSeconds}.");
        return 0;
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/> for option <paramref name="name"/>.</summary>
    public static Func<ArgumentResult, double> Number(string name, double min, double max, double fallback) => r =>
    {
        if (r.Tokens.Count == 0) return fallback;
        string text = r.Tokens[0].Value;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && n >= min && n <= max)
            return n;
        r.AddError($"{name} '{Shown(text)}': expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    };

    /// <summary>A value as an error line shows it: a runaway one cut short, so the line stays one line.</summary>
    public static string Shown(string text) => text.Length <= 80 ? text : $"{text[..40]}... ({text.Length} characters)";

    /// <summary>Slowest and quickest a bot may tap with <c>--pace</c>, in game seconds between taps.</summary>
    public const double MinPace = 0.05, MaxPace = 10;

    /// <summary><c>--pace SECONDS</c>: game seconds between a bot's taps, from <see cref="MinPace"/> to <see cref="MaxPace"/>.</summary>
    public static double? Pace(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return null;
        string text = r.Tokens[0].Value;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t is >= MinPace and <= MaxPace)
            return t;
        r.AddError($"--pace '{Shown(text)}': expected game seconds between taps from {MinPace.ToString(CultureInfo.InvariantCulture)} to {MaxPace}.");
        return null;
    }

    /// <summary><c>--vision KIND</c>: normal, protan, deutan or tritan, in any case.</summary>
    public static Content.Vision Vision(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) return Content.Vision.Normal;
        string text = r.Tokens[0].Value;
        if (Enum.TryParse<Content.Vision>(text, ignoreCase: true, out var vision) && Enum.IsDefined(vision) && !int.TryParse(text, out _))
            return vision;
        r.AddError($"--vision '{Shown(text)}': expected normal, protan, deutan or tritan.");
        return Content.Vision.Normal;
    }

    /// <summary>A booster by name (Hole, Hammer or Tray, in any case) for option <paramref name="name"/>.</summary>
    public static Func<ArgumentResult, Booster> Booster(string name) => r =>
    {
        if (r.Tokens.Count == 0) return Levels.Generating.Booster.None;
        string text = r.Tokens[0].Value;
        if (Enum.TryParse<Booster>(text, ignoreCase: true, out var booster) && Enum.IsDefined(booster) && !int.TryParse(text, out _))
            return booster;
        r.AddError($"{name} '{Shown(text)}': expected Hole, Hammer or Tray.");
        return Levels.Generating.Booster.None;
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/> for option <paramref name="name"/>.</summary>
    public static Func<ArgumentResult, int?> WholeNumber(string name, int min, int max) => r =>
    {
        if (r.Tokens.Count == 0) return null;
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max)
            return n;
        r.AddError($"{name} '{Shown(text)}': expected a whole number from {min} to {max}.");
        return null;
    };

    /// <summary><c>--levels A-B</c>: levels A to B, counted as <see cref="Level"/> counts them.</summary>
    public static (int, int)? LevelRange(ArgumentResult r)
    {
        return Range(r, "--levels", 1, MaxLevelNumber) is var (a, b) ? (a, b) : null;
    }

    /// <summary>A range <c>A-B</c> (or one number) within <paramref name="min"/>..<paramref name="max"/>, for option <paramref name="name"/>.</summary>
    public static (int Min, int Max)? Range(ArgumentResult r, string name, int min, int max)
    {
        if (r.Tokens.Count == 0) return null;
        string text = r.Tokens[0].Value;
        var parts = text.Split('-');
        if (parts.Length is 1 or 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            && a >= min && b <= max && a <= b)
            return (a, b);
        r.AddError($"{name} '{Shown(text)}': expected A-B with {min} <= A <= B <= {max}.");
        return null;
    }

    /// <summary><c>--store KEY=N</c> entries: a key of letters, digits and underscores and a whole number. Null and a message when one is not.</summary>
    public static List<KeyValuePair<string, int>>? StoreInts(IEnumerable<string> entries, out string? error)
    {
        var values = new List<KeyValuePair<string, int>>();
        foreach (var entry in entries)
        {
            var parts = entry.Split('=');
            if (parts.Length != 2 || parts[0].Length == 0 || !parts[0].All(c => char.IsAsciiLetterOrDigit(c) || c == '_')
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                error = $"--store '{Shown(entry)}': expected KEY=N, a store key and a whole number, e.g. Coins=250.";
                return null;
            }
            values.Add(new(parts[0], n));
        }
        error = null;
        return values;
    }

    /// <summary><c>--data-dir DIR</c>: a folder the store and log can be written in (see <see cref="WritableFolderProblem"/>).</summary>
    public static string? DataDirectoryProblem(string? value) => WritableFolderProblem("--data-dir", value);

    /// <summary>
    /// A folder that can be written in, for option <paramref name="name"/>. It is created if missing, as the
    /// command would do anyway, so an unusable path fails here and not half-way through the command.
    /// </summary>
    public static string? WritableFolderProblem(string name, string? value)
    {
        if (value is null) return null;
        if (UnusablePath(name, value, "folder") is { } unusable) return unusable;
        try
        {
            var full = Path.GetFullPath(value);
            if (File.Exists(full)) return $"{name} '{value}' is a file, not a folder.";
            Directory.CreateDirectory(full);
            WriteTest(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{name} '{value}' cannot be used: {e.Message}";
        }
    }

    private static string? UnusablePath(string name, string value, string what) =>
        string.IsNullOrWhiteSpace(value) ? $"{name} must name a {what}, got an empty string."
        : value.Length > MaxPathLength ? $"{name}: a path of {value.Length} characters; at most {MaxPathLength}."
        : null;

    // a name of this process's own, so two commands trying one folder at once never meet
    private static void WriteTest(string folder)
    {
        using (File.Create(Path.Combine(folder, $".threadlock-write-test-{Environment.ProcessId}-{Guid.NewGuid():N}"), 1, FileOptions.DeleteOnClose)) { }
    }

    /// <summary>An existing folder to read, for option <paramref name="name"/>.</summary>
    public static string? ExistingFolderProblem(string name, string? value)
    {
        if (value is null) return null;
        if (UnusablePath(name, value, "folder") is { } unusable) return unusable;
        if (File.Exists(value)) return $"{name} '{value}' is a file, not a folder.";
        return Directory.Exists(value) ? null : $"{name} '{value}': no such folder.";
    }

    /// <summary>A regular file to read, for the option or argument <paramref name="name"/>.</summary>
    public static string? InputFileProblem(string name, string? value)
    {
        if (value is null) return null;
        if (UnusablePath(name, value, "file") is { } unusable) return unusable;
        return RegularFile.Problem(value) is { } problem ? $"{name} '{value}': {problem}." : null;
    }

    /// <summary>A file to write, for option <paramref name="name"/>: in an existing folder, and not a folder, a device or a pipe itself.</summary>
    public static string? OutputFileProblem(string name, string? value)
    {
        if (value is null) return null;
        if (UnusablePath(name, value, "file") is { } unusable) return unusable;
        try
        {
            var full = Path.GetFullPath(value);
            if (Path.Exists(full) && RegularFile.Problem(full) is { } problem) return $"{name} '{value}': {problem}.";
            var folder = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(folder)) return $"{name} '{value}': no such folder to write it in.";
            WriteTest(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{name} '{value}' cannot be used: {e.Message}";
        }
    }

    /// <summary>Adds a check of the option's text value that answers with one line, such as <see cref="InputFileProblem"/>.</summary>
    public static T Checked<T>(this T option, Func<string, string?, string?> problem) where T : Option
    {
        // a default is the command's own and is not checked here: only what the user wrote
        option.Validators.Add(r =>
        {
            if (!r.Implicit && problem(option.Name, r.GetValueOrDefault<string?>()) is { } message) r.AddError(message);
        });
        return option;
    }
}
