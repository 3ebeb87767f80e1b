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

    /// <summary>The same, printed on the console.</summary>
    public static int Run(IReadOnlyList<int>? levels, double? pace = null) => Run(levels, Console.Out, pace);

    /// <param name="levels">Level numbers to play, one a file as the game counts them and made ones past the files; every shipped level when null.</param>
    /// <param name="pace">Seconds between the taps of a quick bot, which taps as soon as a tap is accepted; null for the patient bot.</param>
    /// <param name="directory">The level folder; the shipped one by default.</param>
    public static int Run(IReadOnlyList<int>? levels, TextWriter output, double? pace = null, string? directory = null)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var files = LevelCatalog.ListFiles(directory ?? LevelCatalog.DefaultDirectory) ?? [];
        var numbers = levels ?? Enumerable.Range(1, files.Length).ToArray();
        var lost = 0;
        output.WriteLine(pace is { } p
            ? $"taps as soon as each is accepted, at least {p.ToString(System.Globalization.CultureInfo.InvariantCulture)} s apart"
            : $"taps once the board rests, at least {Autoplay.RestingInterval.ToString(System.Globalization.CultureInfo.InvariantCulture)} s apart");
        output.WriteLine($"  {"level",-7}{"result",-8}{"taps",6}{"game s",9}{"RSS MiB",9}{"heap MiB",9}");
        foreach (var number in numbers)
        {
            var (won, taps, seconds, why) = Play(files, number, pace);
            if (!won) lost++;
            var memory = MemoryFigures.Now();
            output.WriteLine($"  {number,-7}{(won ? "won" : "LOST"),-8}{taps,6}{seconds,9:0.0}{memory.ResidentMiB,9:0}{memory.HeapMiB,9:0}" + (won ? "" : $"  {why}"));
        }
        var wall = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        output.WriteLine(lost == 0 ? $"the bot won all {numbers.Count} level(s) in {wall:0.0} s" : $"the bot lost {lost} of {numbers.Count} level(s)");
        output.WriteLine($"peak resident memory {MemoryFigures.Now().PeakResidentMiB:0} MiB");
        return lost == 0 ? 0 : 1;
    }

    private static (bool won, int taps, double seconds, string why) Play(string[] files, int levelNumber, double? pace)
    {
        LevelData level;
        try { level = levelNumber <= files.Length ? LevelCatalog.LoadFile(files[levelNumber - 1]) : Autoplay.LevelFor([], levelNumber); }
        catch (LevelFileException e) { return (false, 0, 0, $"the file does not read: {e.Issues[0]}"); }
        catch (InvalidOperationException e) { return (false, 0, 0, e.Message); }
        var store = new MemoryStore();
        store.SetInt(GlobalValues.LevelNoKey, levelNumber - 1);
        // the tutorial belongs to the first level only; later levels play as after it
        store.SetInt(GlobalValues.AssistanceKey, levelNumber == 1 ? 0 : 1);
        Autoplay bot;
        try { bot = Autoplay.ForLevel(level, levelNumber, pace); }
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

    /// <summary>Game seconds the loading screen may take before the level is counted as not reached.</summary>
    private const double LoadingLimit = 60;

    // A level is entered as the game enters the next one: through the loading screen, which lets go of the
    // last level's own art, and with the window's collection at each scene change, so a long run keeps what
    // the game keeps. The bot's clock and the seconds reported start with the level's scene.
    private static (bool won, int taps, double seconds, string why) Play(Autoplay bot, MemoryStore store, Action<Platform.Runtime.Engine>? setup)
    {
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(),
            StartScene = SceneNames.Loading,
            Store = store,
            RethrowExceptions = false,
            CollectOnSceneChange = GameSettings.Window.CollectOnSceneChange,
            Setup = engine =>
            {
                GlobalValues.isLoadingFirstTime = false;
                GlobalValues.sceneName = SceneNames.GamePlay;
                setup?.Invoke(engine);
            },
        });
        host.Step();
        while (host.Engine.ActiveScene != SceneNames.GamePlay && host.GameTime < LoadingLimit) host.Step();
        if (host.Engine.ActiveScene != SceneNames.GamePlay) return (false, 0, 0, $"the loading screen did not open the level in {LoadingLimit} s");
        var levelStart = host.GameTime;
        bot = bot.Delayed(levelStart);
        host.Step();
        var screen = host.Find<UIManager>();
        while (screen is not null && host.GameTime - levelStart < TimeLimit && !screen.winPanel.ActiveSelf && !screen.failPanel.ActiveSelf)
        {
            bot.BeforeFrame(host.Engine);
            host.Step();
        }
        var won = screen is not null && screen.winPanel.ActiveSelf;
        var why = won ? "" : screen is not null && screen.failPanel.ActiveSelf ? "the fail panel opened" : bot.Describe(host.Engine);
        return (won, bot.TapsMade, host.GameTime - levelStart, why);
    }
}
