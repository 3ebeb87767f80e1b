using Platform.Hosting;
using Platform.Storage;
using Threadlock.Content.Scenes;
using Threadlock.DevTools.Bench;
using Threadlock.Levels;
using Threadlock.Levels.Format;

namespace Threadlock.Cli;

/// <summary><c>threadlock autoplay</c>: the bot plays levels headless in the real scene and says which it won.</summary>
internal static class AutoplayCommand
{
    /// <summary>Game seconds a level may take before the bot counts it as stuck.</summary>
    public const double TimeLimit = 240;

    /// <param name="levels">Level numbers to play; every shipped level when null.</param>
    /// <param name="pace">Seconds between the taps of a quick bot, which taps as soon as a tap is accepted; null for the patient bot.</param>
    public static int Run(IReadOnlyList<int>? levels, double? pace = null)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var shipped = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels;
        var numbers = levels ?? Enumerable.Range(1, shipped.Count).ToArray();
        var lost = 0;
        Console.WriteLine(pace is { } p
            ? $"taps as soon as each is accepted, at least {p.ToString(System.Globalization.CultureInfo.InvariantCulture)} s apart"
            : $"taps once the board rests, at least {Autoplay.RestingInterval.ToString(System.Globalization.CultureInfo.InvariantCulture)} s apart");
        Console.WriteLine($"  {"level",-7}{"result",-8}{"taps",6}{"game s",9}{"RSS MiB",9}{"heap MiB",9}");
        foreach (var number in numbers)
        {
            var (won, taps, seconds, why) = Play(shipped, number, pace);
            if (!won) lost++;
            var memory = MemoryFigures.Now();
            Console.WriteLine($"  {number,-7}{(won ? "won" : "LOST"),-8}{taps,6}{seconds,9:0.0}{memory.ResidentMiB,9:0}{memory.HeapMiB,9:0}" + (won ? "" : $"  {why}"));
        }
        var wall = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        Console.WriteLine(lost == 0 ? $"the bot won all {numbers.Count} level(s) in {wall:0.0} s" : $"the bot lost {lost} of {numbers.Count} level(s)");
        Console.WriteLine($"peak resident memory {MemoryFigures.Now().PeakResidentMiB:0} MiB");
        return lost == 0 ? 0 : 1;
    }

    private static (bool won, int taps, double seconds, string why) Play(IReadOnlyList<LevelData> shipped, int levelNumber, double? pace)
    {
        var store = new MemoryStore();
        store.SetInt(GlobalValues.LevelNoKey, levelNumber - 1);
        // the tutorial belongs to the first level only; later levels play as after it
        store.SetInt(GlobalValues.AssistanceKey, levelNumber == 1 ? 0 : 1);
        Autoplay bot;
        try { bot = Autoplay.ForLevel(shipped, levelNumber, pace); }
        catch (InvalidOperationException e) { return (false, 0, 0, e.Message); }
        return Play(bot, store, setup: null);
    }

    /// <summary>The bot plays the daily puzzle of <paramref name="day"/>, opened as the home screen's Daily button opens it.</summary>
    public static (bool won, int taps, double seconds, string why) PlayDaily(DateOnly day)
    {
        if (EndlessLevels.PrepareDaily(day).Result is not { } level) return (false, 0, 0, "the puzzle could not be made");
        var store = new MemoryStore();
        store.SetInt(GlobalValues.AssistanceKey, 1);
        Autoplay bot;
        try { bot = Autoplay.ForLevel(level, 0); }
        catch (InvalidOperationException e) { return (false, 0, 0, e.Message); }
        return Play(bot, store, setup: _ => GlobalValues.dailyDay = day);
    }

    private static (bool won, int taps, double seconds, string why) Play(Autoplay bot, MemoryStore store, Action<Platform.Runtime.Engine>? setup)
    {
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(),
            StartScene = SceneNames.GamePlay,
            Store = store,
            RethrowExceptions = false,
            Setup = setup,
        });
        host.Step();
        var screen = host.Find<UIManager>();
        while (screen is not null && host.GameTime < TimeLimit && !screen.winPanel.ActiveSelf && !screen.failPanel.ActiveSelf)
        {
            bot.BeforeFrame(host.Engine);
            host.Step();
        }
        var won = screen is not null && screen.winPanel.ActiveSelf;
        var why = won ? "" : screen is not null && screen.failPanel.ActiveSelf ? "the fail panel opened" : bot.Describe(host.Engine);
        return (won, bot.TapsMade, host.GameTime, why);
    }
}
