using System.CommandLine;
using Microsoft.Data.Sqlite;
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Cli;
using Threadlock.Content.Scenes;

namespace Threadlock.DevTools.KillTest;

/// <summary>
/// Hidden commands for tools/killtest.sh: <c>dev-winplay</c> plays one level to its win and counts the
/// reward up, printing each committed Coins and LevelNo; <c>dev-storecheck</c> reports a store's
/// integrity and those two values without repairing anything.
/// </summary>
public static class KillTestCommands
{
    // Levels the bot cycles through, so a long run stays on short boards.
    private const int LevelsPlayed = 3;
    private static readonly HashSet<string> Watched = [GlobalValues.LevelNoKey, GlobalValues.CoinsKey];

    public static IEnumerable<Command> Build(Option<string?> dataDir)
    {
        var pace = new Option<double>("--pace") { Description = "Real seconds per game second from the win on (0: flat out)", DefaultValueFactory = _ => 0.25 };
        var play = new Command("dev-winplay", "Play a level to its win and count the reward up, printing committed values") { pace };
        play.Hidden = true;
        play.SetAction(r => WinPlay(r.GetValue(dataDir) ?? ".", r.GetValue(pace)));

        var check = new Command("dev-storecheck", "Print a store's integrity check, Coins and LevelNo");
        check.Hidden = true;
        check.SetAction(r => StoreCheck(r.GetValue(dataDir) ?? "."));
        return [play, check];
    }

    private static int WinPlay(string dataDirectory, double pace)
    {
        string path = GameSettings.StorePath(Path.GetFullPath(dataDirectory));
        var store = new ReportingStore(SqliteStore.Open(path, Console.Error.WriteLine), Watched);
        int levelIndex = store.GetInt(GlobalValues.LevelNoKey, 0);
        if (levelIndex >= LevelsPlayed) store.SetInt(GlobalValues.LevelNoKey, levelIndex %= LevelsPlayed);
        store.SetInt(GlobalValues.AssistanceKey, 1);
        Console.Out.WriteLine($"start level {levelIndex + 1} Coins={store.GetInt(GlobalValues.CoinsKey, GlobalValues.DefaultCoins)} LevelNo={levelIndex}");

        var bot = Autoplay.ForLevel(levelIndex + 1);
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(),
            StartScene = SceneNames.GamePlay,
            Store = store,
        });
        host.Step();
        var screen = host.Find<UIManager>() ?? throw new InvalidOperationException("no level screen");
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
        int expected = store.GetInt(GlobalValues.CoinsKey, GlobalValues.DefaultCoins) + UIManager.WinReward;
        host.Engine.MakeCurrent();
        screen.NextLevel();
        while (store.GetInt(GlobalValues.CoinsKey, GlobalValues.DefaultCoins) != expected)
        {
            host.Step();
            if (pace > 0) Thread.Sleep(TimeSpan.FromSeconds(HeadlessHost.FrameSeconds * pace));
        }
        Console.Out.WriteLine("done");
        return 0;
    }

    private static int StoreCheck(string dataDirectory)
    {
        string path = GameSettings.StorePath(Path.GetFullPath(dataDirectory));
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadWrite;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        string integrity = string.Join(" ", ReadAll(command));
        command.CommandText = "SELECT key, value FROM entries WHERE key IN ($coins, $level) ORDER BY key";
        command.Parameters.AddWithValue("$coins", GlobalValues.CoinsKey);
        command.Parameters.AddWithValue("$level", GlobalValues.LevelNoKey);
        Console.Out.WriteLine($"integrity={integrity} {string.Join(" ", ReadPairs(command))}");
        return integrity == "ok" ? 0 : 1;
    }

    private static IEnumerable<string> ReadAll(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read()) lines.Add(reader.GetString(0));
        return lines;
    }

    private static IEnumerable<string> ReadPairs(SqliteCommand command)
    {
        using var reader = command.ExecuteReader();
        var pairs = new List<string>();
        while (reader.Read()) pairs.Add($"{reader.GetString(0)}={reader.GetValue(1)}");
        return pairs;
    }
}
