using Platform.Runtime;
using Platform.Storage;

namespace Threadlock.Session;

/// <summary>The log and settings store of one run, both kept in the data folder.</summary>
internal sealed class GameSession : IDisposable
{
    public const string LogFileName = "threadlock.log";

    public Log Log { get; }
    public IKeyValueStore Store { get; }
    public string DataDirectory { get; }

    private GameSession(Log log, IKeyValueStore store, string dataDirectory)
    {
        Log = log;
        Store = store;
        DataDirectory = dataDirectory;
    }

    /// <summary>Opens the store and log in <paramref name="dataDirectory"/>, or the user's data folder when null.</summary>
    public static GameSession Open(string? dataDirectory)
    {
        var dir = Path.GetFullPath(dataDirectory ?? GameSettings.DataDirectory());
        var log = new Log(Path.Combine(dir, LogFileName));
        var store = SqliteStore.Open(GameSettings.StorePath(dir), log.Error);
        return new GameSession(log, store, dir);
    }

    /// <summary>A console log and an in-memory store: nothing read from or left on disk.</summary>
    public static GameSession InMemory() => new(new Log(null), new MemoryStore(), "");

    public void Dispose()
    {
        Store.Dispose();
        Log.Dispose();
    }
}
