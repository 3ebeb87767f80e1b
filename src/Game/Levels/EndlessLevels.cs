using System.Collections.Concurrent;
using System.Globalization;
using Threadlock.Levels.Format;
using Threadlock.Levels.Generating;

namespace Threadlock.Levels;

/// <summary>
/// Levels made by the generator rather than shipped: those numbered after the last shipped level and the
/// daily puzzles. Each is made once per process on a background thread, proven by the generator before it
/// is kept; callers start one early (the win screen, the loading pass) and take it when it is ready.
/// </summary>
public static class EndlessLevels
{
    private static readonly ConcurrentDictionary<string, Lazy<Task<LevelData?>>> Making = new(StringComparer.Ordinal);

    /// <summary>Starts making level <paramref name="number"/> in the background, once per process.</summary>
    public static Task<LevelData?> Prepare(int number) => Start(FileName(number), () => Make(number));

    public static Task<LevelData?> PrepareDaily(DateOnly day) => Start(DailyFileName(day), () => MakeDaily(day));

    /// <summary>Level <paramref name="number"/> if it has been made; null while it is being made or when it could not be.</summary>
    public static LevelData? Ready(int number) => Done(Prepare(number));

    public static LevelData? ReadyDaily(DateOnly day) => Done(PrepareDaily(day));

    /// <summary>Makes level <paramref name="number"/> on this thread, or null when no attempt passes.</summary>
    public static LevelData? Make(int number) =>
        LevelMaker.Make(EndlessCurve.Settings(number), FileName(number), LevelMaker.DefaultWidth)?.Level;

    public static LevelData? MakeDaily(DateOnly day) =>
        LevelMaker.Make(DailyPuzzle.Settings(day), DailyFileName(day), LevelMaker.DefaultWidth)?.Level;

    public static string FileName(int number) => $"level_{number.ToString("00", CultureInfo.InvariantCulture)}.json";

    public static string DailyFileName(DateOnly day) => $"daily_{day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}.json";

    private static Task<LevelData?> Start(string key, Func<LevelData?> make) =>
        Making.GetOrAdd(key, _ => new Lazy<Task<LevelData?>>(() => Task.Run(make))).Value;

    private static LevelData? Done(Task<LevelData?> task) => task.IsCompletedSuccessfully ? task.Result : null;
}
