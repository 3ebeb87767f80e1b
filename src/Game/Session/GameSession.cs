using Platform.Runtime;
using Platform.Storage;

namespace Threadlock.Session;

/// <summary>The log and settings store of one run, both kept in the data folder.</summary>
internal sealed class GameSession : IDisposable
{
    public const string LogFileName = "threadlock.log";
    /// <summary>Held by the one game running on a data folder.</summary>
    public const string LockFileName = "threadlock.lock";

    public Log Log { get; }
    public IKeyValueStore Store { get; }
    public string DataDirectory { get; }
    private readonly FolderLock? _folderLock;

    private GameSession(Log log, IKeyValueStore store, string dataDirectory, FolderLock? folderLock)
    {
        Log = log;
        Store = store;
        DataDirectory = dataDirectory;
        _folderLock = folderLock;
    }

    /// <summary>
    /// Opens the store and log in <paramref name="dataDirectory"/>, or the user's data folder when null;
    /// null with <paramref name="refusal"/> when another game runs on that folder, which is then left untouched.
    /// </summary>
    public static GameSession? TryOpen(string? dataDirectory, out string refusal)
    {
        var dir = Path.GetFullPath(dataDirectory ?? GameSettings.DataDirectory());
        // taken before the log opens: a second game must not write even a log line there
        var folderLock = FolderLock.TryTake(Path.Combine(dir, LockFileName));
        if (folderLock is null)
        {
            refusal = AlreadyRunning(dir);
            return null;
        }
        refusal = "";
        var log = new Log(Path.Combine(dir, LogFileName));
        var store = SqliteStore.Open(GameSettings.StorePath(dir), log.Error);
        return new GameSession(log, store, dir, folderLock);
    }

    public static string AlreadyRunning(string dataDirectory) =>
        $"Threadlock is already running on the data folder '{dataDirectory}'; this one exits without writing anything.";

    /// <summary>A console log and an in-memory store: nothing read from or left on disk.</summary>
    public static GameSession InMemory() => new(new Log(null), new MemoryStore(), "", folderLock: null);

    public void Dispose()
    {
        Store.Dispose();
        Log.Dispose();
        _folderLock?.Dispose();
    }
}
