/*
 * Drives the game headless on an on-disk store, so a run can be killed midway and the store
 * compared with the lines printed. WinPlay takes the folder lock, wraps the store in
 * ReportingStore, prepares its values and steps the host once to get the level screen, then hands
 * over to Win or Buy. These act through the screen's own buttons and methods, and RunFor keeps
 * frames coming while the result is shown. StoreCheck is a separate command that reads the
 * database with plain SQL and takes no folder lock. Both commands return 0 on success and 1 for a
 * failed check or outcome.
 */
using System.CommandLine;
using Microsoft.Data.Sqlite;
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Cli;
using Threadlock.Content.Scenes;
using Threadlock.Session;

namespace Threadlock.DevTools.KillTest;

/// <summary>
/// Hidden commands for tools/killtest.sh: <c>dev-winplay</c> plays one level to its win and takes the
/// plain reward (<c>--flow win</c>) or a claimed x3 reward (<c>claim</c>), or buys three holes with
/// coins (<c>buy</c>), printing the start and each committed Coins, LevelNo and Holes;
/// <c>dev-storecheck</c> reports a store's integrity and those values without repairing anything.
/// </summary>
public static class KillTestCommands
{
    // Levels the bot cycles through, so a long run stays on short boards.
    private const int LevelsPlayed = 3;
    /// <summary>
    /// ReportingStore prints a line for each write to one of these keys, including the writes made
    /// while preparing the run.
    /// </summary>
    private static readonly HashSet<string> Watched = [GlobalValues.LevelNoKey, GlobalValues.CoinsKey, GlobalValues.HolesKey];
    private static readonly string[] Flows = ["win", "claim", "buy"];
    // The claim's multiplier: 150 coins, 100 more than the plain reward stored with the win.
    private const int ClaimMultiplier = 3;

    public static IEnumerable<Command> Build(Option<string?> dataDir)
    {
        // Slows only RunFor, after the win or the purchase; the bot plays the level itself at full
        // speed.
        var pace = new Option<double>("--pace") { Description = "Real seconds per game second from the win on (0: flat out)", DefaultValueFactory = _ => 0.25 };
        var flow = new Option<string>("--flow") { Description = "win, claim or buy", DefaultValueFactory = _ => "win" };
        flow.AcceptOnlyFromAmong(Flows);
        var play = new Command("dev-winplay", "Play a level to its win and take its reward, or buy boosters, printing committed values") { pace, flow };
        play.Hidden = true;
        play.SetAction(r => WinPlay(r.GetValue(dataDir) ?? ".", r.GetValue(pace), r.GetValue(flow) ?? "win"));

        var check = new Command("dev-storecheck", "Print a store's integrity check, Coins, LevelNo and Holes");
        check.Hidden = true;
        check.SetAction(r => StoreCheck(r.GetValue(dataDir) ?? "."));
        return [play, check];
    }

    private static int WinPlay(string dataDirectory, double pace, string flow)
    {
        string folder = Path.GetFullPath(dataDirectory);
        // Taken before the store is opened and held until this method returns, so a second game on
        // the same folder is turned away with exit code 1.
        using var folderLock = FolderLock.TryTake(Path.Combine(folder, GameSession.LockFileName));
        if (folderLock is null)
        {
            Console.Out.WriteLine(GameSession.AlreadyRunning(folder));
            return 1;
        }
        var store = new ReportingStore(SqliteStore.Open(GameSettings.StorePath(folder), Console.Error.WriteLine), Watched);
        int levelIndex = store.GetInt(GlobalValues.LevelNoKey, 0);
        // Wraps the level and writes it back, so the game loads the same level that is reported
        // here: a stored 7 becomes 1, shown as level 2. The key is watched, so this write prints
        // its own line ahead of "start".
        if (levelIndex >= LevelsPlayed) store.SetInt(GlobalValues.LevelNoKey, levelIndex %= LevelsPlayed);
        store.SetInt(GlobalValues.AssistanceKey, 1);
        // Must come before the start line, which then shows the balance the purchase really begins
        // with and Holes=0.
        if (flow == "buy") PrepareToBuy(store);
        Console.Out.WriteLine($"start level {levelIndex + 1} Coins={Coins(store)} LevelNo={levelIndex} Holes={Holes(store)}");

        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(),
            StartScene = SceneNames.GamePlay,
            Store = store,
        });
        // The level screen exists only once a frame has run, so the search below needs this step.
        host.Step();
        var screen = host.Find<UIManager>() ?? throw new InvalidOperationException("no level screen");
        host.Engine.MakeCurrent();
        return flow == "buy" ? Buy(host, screen, store, pace) : Win(host, screen, store, pace, claim: flow == "claim");
    }

    // Enough coins for one purchase and no holes, so the hole button opens the offer.
    private static void PrepareToBuy(IKeyValueStore store)
    {
        store.SetInt(GlobalValues.HoleUnlockKey, 1);
        // Tops up only a balance below the price; a larger one is kept, so the coins at the start
        // can differ between runs.
        if (Coins(store) < UIManager.BoosterPrice) store.SetInt(GlobalValues.CoinsKey, 1000);
        store.SetInt(GlobalValues.HolesKey, 0);
    }

    private static int Buy(HeadlessHost host, UIManager screen, IKeyValueStore store, double pace)
    {
        screen.holeBtn.Click();
        // Without an open panel and a usable coin button the click below would buy nothing, so the
        // run ends with 1 instead of reporting a purchase.
        if (!screen.rewardPanel.ActiveSelf || !screen.coinBtn.Interactable)
        {
            Console.Out.WriteLine("no offer");
            return 1;
        }
        Console.Out.WriteLine("buy");
        screen.coinBtn.Click();
        // on until the grant has shown
        RunFor(host, 2.5, pace);
        Console.Out.WriteLine($"done Holes={Holes(store)}");
        return 0;
    }

    private static int Win(HeadlessHost host, UIManager screen, IKeyValueStore store, double pace, bool claim)
    {
        // The store counts levels from 0 and the bot from 1, so a stored 0 asks for level 1.
        var bot = Autoplay.ForLevel(store.GetInt(GlobalValues.LevelNoKey, 0) + 1);
        // Ends on a win, a loss or the time limit; the check after the loop reports the last two
        // alike as "no win".
        while (!screen.winPanel.ActiveSelf && !screen.failPanel.ActiveSelf && host.GameTime < AutoplayCommand.TimeLimit)
        {
            bot.BeforeFrame(host.Engine);
            host.Step();
        }
        if (!screen.winPanel.ActiveSelf)
        {
            Console.Out.WriteLine("no win");
            return 1;
        }
        Console.Out.WriteLine("win");
        host.Engine.MakeCurrent();
        if (claim)
        {
            // as the ad's reward arrives
            screen.rewardPointer.DoubleReward(ClaimMultiplier);
            // Follows DoubleReward, which is given the multiplier first; the other branch takes
            // the plain reward by going on to the next level.
            screen.GiveDoubleReward();
        }
        else screen.NextLevel();
        // on until the count-up has ended on the stored balance
        RunFor(host, 3.5, pace);
        Console.Out.WriteLine($"done label={screen.coinNumText.Text}");
        return 0;
    }

    private static void RunFor(HeadlessHost host, double seconds, double pace)
    {
        // The span is game time. At pace 0.25 the 3.5 s after a win sleep about 0.9 real seconds
        // in all, which leaves a killer time to strike between writes; at 0 there is no sleep.
        var end = host.GameTime + seconds;
        while (host.GameTime < end)
        {
            host.Step();
            if (pace > 0) Thread.Sleep(TimeSpan.FromSeconds(HeadlessHost.FrameSeconds * pace));
        }
    }

    /// <summary>
    /// A key never written reads as the game's default here, whereas StoreCheck leaves it out of
    /// its output.
    /// </summary>
    private static int Coins(IKeyValueStore store) => store.GetInt(GlobalValues.CoinsKey, GlobalValues.DefaultCoins);
    private static int Holes(IKeyValueStore store) => store.GetInt(GlobalValues.HolesKey, GlobalValues.DefaultBoosters);

    private static int StoreCheck(string dataDirectory)
    {
        string path = GameSettings.StorePath(Path.GetFullPath(dataDirectory));
        // ReadWrite does not create a file, so a missing store throws on opening instead of
        // passing as a new, intact one. Without pooling the file is let go as soon as the
        // connection is disposed.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadWrite;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        // SQLite answers with the single row "ok" or with a row per problem; joined by spaces they
        // stay on one output line.
        string integrity = string.Join(" ", ReadAll(command));
        command.CommandText = "SELECT key, value FROM entries WHERE key IN ($coins, $level, $holes) ORDER BY key";
        command.Parameters.AddWithValue("$coins", GlobalValues.CoinsKey);
        command.Parameters.AddWithValue("$level", GlobalValues.LevelNoKey);
        command.Parameters.AddWithValue("$holes", GlobalValues.HolesKey);
        Console.Out.WriteLine($"integrity={integrity} {string.Join(" ", ReadPairs(command))}");
        // The exit code speaks for integrity alone; judging the printed values is left to the
        // caller.
        return integrity == "ok" ? 0 : 1;
    }

    /// <summary>
    /// Reads everything into a list and closes the reader before returning, which frees the command
    /// for its next text.
    /// </summary>
    private static IEnumerable<string> ReadAll(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read()) lines.Add(reader.GetString(0));
        return lines;
    }

    /// <summary>
    /// Takes the value untyped, so it prints whatever type the column holds.
    /// </summary>
    private static IEnumerable<string> ReadPairs(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var pairs = new List<string>();
        while (reader.Read()) pairs.Add($"{reader.GetString(0)}={reader.GetValue(1)}");
        return pairs;
    }
}
