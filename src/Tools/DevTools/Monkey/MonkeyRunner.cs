/*
 * Plays seeded sessions of random presses on the headless game and stops at the first breach,
 * which comes back as text in the result. Run repeats PlayRun; that builds a host, then alternates
 * Press with Advance, which steps frames and checks each one. One Random feeds the aim, the host
 * seeds, the player records and the waits, so an added, dropped or reordered draw changes every
 * later one and old seeds no longer replay. The counters and the press history are fields because
 * Describe reads them to build the report.
 */
using System.Globalization;
using Platform.Hosting;
using Platform.Runtime;
using Threadlock.Cli;
using Threadlock.Levels;
using Threadlock.Session;

namespace Threadlock.DevTools.Monkey;

/// <summary>
/// Plays the headless game, through its real scenes, under random presses and random player records,
/// and checks <see cref="MonkeyChecks"/> after every frame. A session is a row of runs; each run starts a
/// new game on a new record, follows it through panels, restarts and scene changes, and gives way to the
/// next once a second level has started or it has made its share of presses.
/// </summary>
public sealed class MonkeyRunner
{
    /// <summary>
    /// Inclusive: the draw below passes this plus one, as Random.Next leaves out its upper bound,
    /// so the gap is 1 to 40 frames.
    /// </summary>
    public const int MaxFramesBetweenPresses = 40;
    public const int LevelsPerRun = 2;
    private const int HistoryLength = 10;

    private readonly MonkeyOptions _options;
    private readonly Random _random;
    private readonly MonkeyAim _aim;
    private readonly SceneCatalog _scenes = GameScenes.CreateCatalog();
    private readonly int _levelCount = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels.Count;
    private readonly MonkeyPress[] _history = new MonkeyPress[HistoryLength];
    /// <summary>
    /// Presses made in this run, not entries held: it grows past HistoryLength, and the remainder
    /// picks the slot.
    /// </summary>
    private int _historyCount;
    private int _presses;
    private int _runs;
    private int _levelStarts;
    private int _wins;
    private int _fails;

    private MonkeyRunner(MonkeyOptions options)
    {
        // Field initialisers run before this body, so _levelCount is already loaded. A null level
        // skips the check.
        if (options.Level is { } level && (level < 1 || level > _levelCount))
            throw new ArgumentOutOfRangeException(nameof(options), $"Level {level} does not exist; the game ships {_levelCount} levels.");
        _options = options;
        _random = new Random(options.Seed);
        _aim = new MonkeyAim(_random, options.Aimed);
    }

    public static MonkeyResult Run(MonkeyOptions options) => new MonkeyRunner(options).Run();

    private MonkeyResult Run()
    {
        // With a press count of zero or less no run starts, and the result has no breach.
        string? breach = null;
        while (breach is null && _presses < _options.Presses) breach = PlayRun();
        return new MonkeyResult(_presses, _runs, _levelStarts, _wins, _fails, breach);
    }

    private string? PlayRun()
    {
        _runs++;
        _historyCount = 0;
        var start = GameScenes.StartScene(new LaunchOptions(_options.Level));
        // Filled in by the Setup callback; it stays empty in the report if starting fails before
        // that.
        var record = "";
        HeadlessHost host;
        try
        {
            // The new store keeps one run's progress out of the next. The seed is drawn before
            // Create is called, so ahead of the draws for the player record.
            host = HeadlessHost.Create(GameSettings.Headless with
            {
                Scenes = _scenes,
                StartScene = start,
                Store = new Platform.Storage.MemoryStore(),
                Seed = _random.Next(),
                RethrowExceptions = true,
                Setup = engine =>
                {
                    GameScenes.Setup(new LaunchOptions(_options.Level), start)(engine);
                    // The record is written through the current engine's store, so this engine has
                    // to be current first.
                    engine.MakeCurrent();
                    record = RandomPlayerRecord.Write(_random, _levelCount, _options.Level is not null);
                },
            });
        }
        catch (Exception e)
        {
            return Describe(null, null, record, "exception while starting: " + e.Message);
        }

        using (host)
        {
            var level = new LevelWatch(host.Engine);
            var checks = new MonkeyChecks(host.Engine, level);
            // One frame is checked before any press, so a breach here is reported with an empty
            // press list.
            var breach = Advance(host, level, checks, record, frames: 1);
            var runPresses = 0;
            // _presses counts over the session, runPresses over this run: 450 presses at 200 a run
            // take at least three runs, more if some end early.
            while (breach is null && _presses < _options.Presses && runPresses < _options.PressesPerRun && level.LevelStarts < LevelsPerRun
                   && !WaitingForALife(host.Engine))
            {
                try { Press(host, level); }
                catch (Exception e) { return Describe(host, level, record, "exception on a press: " + e.Message); }
                runPresses++;
                _presses++;
                breach = Advance(host, level, checks, record, _random.Next(1, MaxFramesBetweenPresses + 1));
            }
            // The watch belongs to this run alone, so its counts are added to the session's totals
            // before it goes.
            _levelStarts += level.LevelStarts;
            _wins += level.Wins;
            _fails += level.Fails;
            return breach;
        }
    }

    private string? Advance(HeadlessHost host, LevelWatch level, MonkeyChecks checks, string record, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            string? breach;
            try
            {
                // The order matters: the checks read the board from the watch, which has to see
                // the new frame first.
                host.Step();
                level.AfterFrame();
                breach = checks.AfterFrame();
            }
            catch (Exception e)
            {
                breach = "exception: " + e.Message;
            }
            if (breach is not null) return Describe(host, level, record, breach);
        }
        return null;
    }

    // Home with no life left and no ad layer to earn one (a run started straight in a level): a player can only
    // wait for the hourly refill, so the run ends there rather than counting the wait as a stuck screen.
    private static bool WaitingForALife(Engine engine)
    {
        if (engine.ActiveScene != SceneNames.Home) return false;
        // GlobalValues reads the current engine's store, so make this engine current before asking
        // for lives.
        engine.MakeCurrent();
        return GlobalValues.Lifes < 1 && MaxAdsManager.instance is null;
    }

    private void Press(HeadlessHost host, LevelWatch level)
    {
        var (screen, target) = _aim.Next(host.Engine, level);
        host.PressScreen(screen);
        // The eleventh press (count 10) goes to slot 0 and overwrites the first.
        _history[_historyCount++ % HistoryLength] = new MonkeyPress(host.Engine.Clock.FrameCount, host.GameTime, screen, target);
    }

    private static string BoardState(LevelManager board)
    {
        var row = board.topNutPlacerParrent;
        var waiting = 0;
        for (var i = 0; i < row.ChildCount; i++) waiting += row.GetChild(i).ChildCount;
        return string.Create(CultureInfo.InvariantCulture,
            $"board: {board.allScrews.Count} screw(s) on it, holding row {waiting} of {row.ChildCount} taken, tray {board.trayNumber} of {board.levelTrays.Length}, gameEnded {board.uiManager?.gameEnded}");
    }

    private string Describe(HeadlessHost? host, LevelWatch? level, string record, string what)
    {
        var presses = new List<string>();
        // Oldest first: after 23 presses this walks 13 to 22, which are slots 3 to 9 and then 0 to
        // 2.
        for (var i = Math.Max(0, _historyCount - HistoryLength); i < _historyCount; i++) presses.Add(_history[i % HistoryLength].ToString());
        var levelText = level is { Level: > 0 } ? level.Level.ToString(CultureInfo.InvariantCulture) : "none";
        var board = level?.Board is { } b ? " | " + BoardState(b) : "";
        // Formatted apart because the replay text is a plain interpolated string, which would
        // follow the machine's culture and could write 0,5.
        var aimed = _options.Aimed.ToString(CultureInfo.InvariantCulture);
        var replay = $"--presses {_presses} --seed {_options.Seed} --aimed {aimed}{(_options.Level is { } l ? $" --level {l}" : "")}";
        return string.Create(CultureInfo.InvariantCulture,
            $"monkey breach: seed {_options.Seed}, run {_runs}, level {levelText}, frame {host?.Engine.Clock.FrameCount ?? 0}, game time {host?.GameTime ?? 0:0.000} s, scene {host?.Engine.ActiveScene ?? "none"}: {what}{board} | {record} | last presses: [{string.Join("; ", presses)}] | replay: monkey {replay}");
    }
}
