using Microsoft.Data.Sqlite;

namespace Platform.Storage;

/// <summary>
/// Settings kept in one SQLite file at a path the caller chooses, one row per key with its type
/// tag. Every write is its own committed statement, so a crash loses nothing already set. A damaged
/// file is moved aside and a fresh store takes its place; no storage failure ever reaches the
/// caller as an exception.
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    private const string InMemory = ":memory:";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] ExpectedColumns = ["key", "type", "value"];

    private readonly SqliteConnection _connection;
    private readonly string _path;
    private readonly Action<string>? _logError;
    private bool _disposed;

    private SqliteStore(SqliteConnection connection, string path, Action<string>? logError)
    {
        _connection = connection;
        _path = path;
        _logError = logError;
    }

    /// <summary>
    /// Opens or creates the store at <paramref name="filePath"/>. If the file cannot be used at all,
    /// the error is logged and the store runs in memory for this session.
    /// </summary>
    public static SqliteStore Open(string filePath, Action<string>? logError = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string path = Path.GetFullPath(filePath);
        try
        {
            return new SqliteStore(OpenOrRecover(path, logError), path, logError);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            logError?.Invoke($"Settings store '{path}' cannot be opened ({e.Message}); settings will not be saved this session.");
            return new SqliteStore(TryOpen(InMemory, out _)!, InMemory, logError);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, StoredType.Int) is long v && v is >= int.MinValue and <= int.MaxValue ? (int)v : defaultValue;

    public void SetInt(string key, int value) => Write(key, StoredType.Int, value);

    public float GetFloat(string key, float defaultValue = 0f) => Read(key, StoredType.Float) switch
    {
        double d => (float)d,
        long l => l,
        DBNull => float.NaN,
        _ => defaultValue,
    };

    // SQLite has no NaN, so NaN is written as NULL.
    public void SetFloat(string key, float value) =>
        Write(key, StoredType.Float, float.IsNaN(value) ? DBNull.Value : (double)value);

    public string GetString(string key, string defaultValue = "") =>
        Read(key, StoredType.String) as string ?? defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoredType.String, value);
    }

    public bool HasKey(string key) => Read(key, type: null) is not null;

    public void DeleteKey(string key) => Execute(key, "DELETE FROM entries WHERE key = $key", "deleting");

    /// <summary>Folds the write-ahead log back into the main file.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _logError?.Invoke($"Settings store '{_path}': flush failed ({e.Message}).");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _connection.Dispose();
    }

    private static SqliteConnection OpenOrRecover(string path, Action<string>? logError)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var connection = TryOpen(path, out string damage);
        if (connection is not null) return connection;

        string aside = MoveAside(path);
        logError?.Invoke($"Settings store '{path}' is damaged ({damage}); moved it to '{aside}' and started a fresh store.");
        return TryOpen(path, out damage)
            ?? throw new IOException($"fresh file is still unusable: {damage}");
    }

    /// <summary>Opens and checks the file; null with a reason when the file is damaged.</summary>
    private static SqliteConnection? TryOpen(string path, out string damage)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // a pooled handle would keep a damaged file open and block moving it aside
        }.ToString());
        try
        {
            connection.Open();
            damage = CheckAndPrepare(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            damage = e.Message;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        if (damage.Length == 0) return connection;
        connection.Dispose();
        return null;
    }

    /// <summary>Checks integrity and the table's shape, then sets WAL and the table up; "" when all is well.</summary>
    private static string CheckAndPrepare(SqliteConnection connection)
    {
        // Checks come before anything that writes, so a damaged file is moved aside as found.
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        if (command.ExecuteScalar() is string check && check != "ok")
            return "integrity check: " + OneLine(check);

        var columns = new List<string>();
        command.CommandText = "SELECT name FROM pragma_table_info('entries') ORDER BY cid";
        using (var reader = command.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0));

        if (columns.Count > 0 && !columns.SequenceEqual(ExpectedColumns))
            return $"table 'entries' has columns ({string.Join(", ", columns)}), expected ({string.Join(", ", ExpectedColumns)})";

        command.CommandText = "PRAGMA journal_mode = WAL";
        command.ExecuteNonQuery();
        command.CommandText = "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY, type INTEGER NOT NULL, value)";
        command.ExecuteNonQuery();
        return "";
    }

    private static string OneLine(string text)
    {
        string line = text.ReplaceLineEndings(" ").Replace("*** in database main *** ", "");
        return line.Length <= 200 ? line : line[..200] + "...";
    }

    /// <summary>Renames the file to the first free "&lt;file&gt;.damaged-N", taking its WAL along.</summary>
    private static string MoveAside(string path)
    {
        int n = 1;
        while (File.Exists($"{path}.damaged-{n}")) n++;
        string aside = $"{path}.damaged-{n}";
        File.Move(path, aside);
        // A leftover WAL would be replayed into the fresh file.
        if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
        File.Delete(path + "-shm");
        return aside;
    }

    /// <summary>The stored value (DBNull for NULL), or null when the key is missing or of another type.</summary>
    private object? Read(string key, StoredType? type)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT type, value FROM entries WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return null;
            if (type is not null && reader.GetInt64(0) != (long)type) return null;
            return reader.GetValue(1);
        }
        catch (SqliteException e)
        {
            _logError?.Invoke($"Settings store '{_path}': reading '{key}' failed ({e.Message}).");
            return null;
        }
    }

    private void Write(string key, StoredType type, object value) => Execute(key,
        "INSERT OR REPLACE INTO entries (key, type, value) VALUES ($key, $type, $value)", "writing",
        ("$type", (long)type), ("$value", value));

    private void Execute(string key, string sql, string action, params (string Name, object Value)[] parameters)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = sql;
            command.Parameters.AddWithValue("$key", key);
            foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _logError?.Invoke($"Settings store '{_path}': {action} '{key}' failed ({e.Message}).");
        }
    }
}
