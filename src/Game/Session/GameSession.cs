using Platform.Runtime;
using Platform.Storage;

namespace Threadlock.Session;

/// <summary>
/// The log and settings store of one run. The store stays in the user's data folder and the log goes where the
/// desktop keeps state (<see cref="GameSettings.StateDirectory"/>); a data folder given on the command line keeps both.
/// </summary>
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
    /// Opens the store and log in <paramref name="dataDirectory"/>, or in the user's data and state folders when null;
    /// null with <paramref name="refusal"/> when another game runs on that folder, which is then left untouched.
    /// <paramref name="openStore"/>, given the store's opening, runs it and returns the store (it may run it on
    /// another thread and return a <see cref="PendingStore"/>); by default the store opens here and now.
    /// </summary>
    public static GameSession? TryOpen(string? dataDirectory, out string refusal, Func<Func<IKeyValueStore>, IKeyValueStore>? openStore = null)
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
        var log = new Log(Path.Combine(dataDirectory is null ? GameSettings.StateDirectory() : dir, LogFileName));
        IKeyValueStore Open() => SqliteStore.Open(GameSettings.StorePath(dir), log.Error);
        var store = openStore is null ? Open() : openStore(Open);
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
