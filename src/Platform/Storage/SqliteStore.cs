using Microsoft.Data.Sqlite;

namespace Platform.Storage;

/// <summary>
/// Settings kept in one SQLite file at a path the caller chooses, one row per key with its type
/// tag. Every write (or <see cref="SetInts"/> batch) is one committed transaction, so a crash loses
/// nothing already set and never half a batch. No storage failure ever reaches the caller as an exception:
/// <list type="bullet">
/// <item>a row that cannot be read, or was written as another type, reads as the caller's default, logged once per key;</item>
/// <item>a damaged file has its readable rows, filled in from the last good copy beside it, copied
/// into a fresh store and is moved aside;</item>
/// <item>a write that fails (a full disk) is kept in memory, so reads still see it, logged once and
/// written with the next change, flush or close;</item>
/// <item>a file that cannot be written (read-only, or locked by another process) is read once and
/// the session goes on in memory on top of it, with saving off. A lock costs at most about a second.</item>
/// </list>
/// </summary>
public sealed class SqliteStore : IKeyValueStore
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] ExpectedColumns = ["key", "type", "value"];
    private const string InsertSql = "INSERT OR REPLACE INTO entries (key, type, value) VALUES ($key, $type, $value)";

    private readonly string _path;
    private readonly Action<string>? _logError;
    private readonly HashSet<string> _reportedUnreadable = [];
    // Exactly one of these is set: the file, or the in-memory copy of it when saving is off.
    private SqliteConnection? _connection;
    private SqliteCommand? _readCommand;
    private SqliteCommand? _writeCommand;
    private readonly MemoryStore? _unsaved;
    // Changes not yet on disk because their write failed; null marks a delete. Reads look here first.
    private readonly Dictionary<string, StoredRow?> _pending = [];
    private bool _writeFailing;
    private StoreMirror? _mirror;
    private bool _disposed;

    private SqliteStore(string path, Action<string>? logError, SqliteConnection? connection, MemoryStore? unsaved)
    {
        _path = path;
        _logError = logError;
        _connection = connection;
        _unsaved = unsaved;
    }

    /// <summary>
    /// Opens or creates the store at <paramref name="filePath"/>. A damaged file is salvaged; a file
    /// that cannot be written is loaded read-only and this session's changes stay in memory.
    /// </summary>
    public static SqliteStore Open(string filePath, Action<string>? logError = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string path = Path.GetFullPath(filePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var connection = OpenOrSalvage(path, logError);
            return new SqliteStore(path, logError, connection, unsaved: null)
            {
                _mirror = StoreMirror.Open(StoreMirror.PathFor(path), connection, logError),
            };
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return new SqliteStore(path, logError, connection: null, LoadUnsaved(path, e, logError));
        }
    }

    /// <summary>True while changes reach the file; false when they are kept in memory only.</summary>
    public bool IsSaving => _connection is not null;

    public int GetInt(string key, int defaultValue = 0) =>
        _unsaved?.GetInt(key, defaultValue) ?? (Read(key, StoredType.Int) is int v ? v : defaultValue);

    public void SetInt(string key, int value) => Write(key, new StoredRow(StoredType.Int, value));

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        if (values.IsEmpty) return;
        if (_unsaved is not null)
        {
            _unsaved.SetInts(values);
            return;
        }
        foreach (var (key, value) in values) _pending[key] = new StoredRow(StoredType.Int, value);
        CommitPending(values[0].Key);
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        _unsaved?.GetFloat(key, defaultValue) ?? (Read(key, StoredType.Float) is float f ? f : defaultValue);

    public void SetFloat(string key, float value) => Write(key, new StoredRow(StoredType.Float, value));

    public string GetString(string key, string defaultValue = "") =>
        _unsaved?.GetString(key, defaultValue) ?? (Read(key, StoredType.String) as string ?? defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new StoredRow(StoredType.String, value));
    }

    public bool HasKey(string key) => _unsaved?.HasKey(key) ?? Read(key, type: null) is not null;

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_unsaved is not null)
        {
            _unsaved.DeleteKey(key);
            return;
        }
        _pending[key] = null;
        CommitPending(key);
    }

    /// <summary>Folds the write-ahead log back into the main file.</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is null) return;
        if (_pending.Count > 0) CommitPending(_pending.Keys.First());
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

    public MemoryStore Copy()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_unsaved is not null) return _unsaved.Copy();
        var rows = new Dictionary<string, StoredRow>();
        // a row that cannot be read is left out, as reading it gives the caller's default
        RowSalvage.ReadConnection(_connection!, rows, unreadable: []);
        foreach (var (key, row) in _pending)
            if (row is { } r) rows[key] = r;
            else rows.Remove(key);
        return InMemory(rows);
    }

    private static MemoryStore InMemory(Dictionary<string, StoredRow> rows)
    {
        var memory = new MemoryStore();
        foreach (var (key, row) in rows) row.WriteTo(memory, key);
        return memory;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // a last try for changes a full disk held back
        if (_connection is not null && _pending.Count > 0) CommitPending(_pending.Keys.First());
        _disposed = true;
        _mirror?.Dispose();
        _readCommand?.Dispose();
        _writeCommand?.Dispose();
        _connection?.Dispose();
        _unsaved?.Dispose();
    }

    private static SqliteConnection OpenOrSalvage(string path, Action<string>? logError)
    {
        var connection = TryOpen(path, SqliteOpenMode.ReadWriteCreate, out string damage);
        if (connection is not null) return connection;
        return Salvage(path, damage, logError);
    }

    /// <summary>
    /// Builds a fresh store from the damaged file's readable rows next to it, then swaps it in and
    /// moves the damaged file aside; a crash half-way leaves the damaged file in place to try again.
    /// </summary>
    private static SqliteConnection Salvage(string path, string damage, Action<string>? logError)
    {
        var unreadable = new HashSet<string>();
        var rows = RowSalvage.ReadFile(path, unreadable, out bool complete);
        int restored = StoreMirror.FillIn(StoreMirror.PathFor(path), rows, unreadable);
        // what neither reached, read straight off the table's pages
        int scanned = complete ? 0 : PageScan.FillIn(path, rows, unreadable);

        string fresh = path + ".salvaged";
        foreach (string leftover in new[] { fresh, fresh + "-wal", fresh + "-shm" }) File.Delete(leftover);
        using (var building = TryOpen(fresh, SqliteOpenMode.ReadWriteCreate, out string freshDamage)
            ?? throw new IOException($"fresh file is unusable: {freshDamage}"))
            InsertAll(building, rows);

        string aside = MoveAside(path);
        File.Move(fresh, path);
        logError?.Invoke($"Settings store '{path}' is damaged ({damage}); kept {rows.Count} rows"
            + (restored > 0 ? $" ({restored} from the last good copy)" : "")
            + (scanned > 0 ? $" ({scanned} read off its pages)" : "") + ResetNote(unreadable)
            + $", moved it to '{aside}' and started a fresh store.");
        return TryOpen(path, SqliteOpenMode.ReadWriteCreate, out damage)
            ?? throw new IOException($"fresh file is still unusable: {damage}");
    }

    /// <summary>", reset 2 unreadable rows to their defaults: 'a', 'b'", naming at most the first ten.</summary>
    private static string ResetNote(HashSet<string> unreadable)
    {
        if (unreadable.Count == 0) return "";
        var named = unreadable.Order(StringComparer.Ordinal).Take(10).Select(k => $"'{OneLine(k.Length <= 40 ? k : k[..40] + "...")}'");
        return $", reset {unreadable.Count} unreadable rows to their defaults: {string.Join(", ", named)}"
            + (unreadable.Count > 10 ? ", ..." : "");
    }

    private static void InsertAll(SqliteConnection connection, Dictionary<string, StoredRow> rows)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        PrepareInsert(command);
        foreach (var (key, row) in rows) ExecuteInsert(command, key, row);
        transaction.Commit();
    }

    private static void PrepareInsert(SqliteCommand command)
    {
        command.CommandText = InsertSql;
        command.Parameters.Add("$key", SqliteType.Text);
        command.Parameters.Add("$type", SqliteType.Integer);
        command.Parameters.Add("$value", SqliteType.Blob);
    }

    private static void ExecuteInsert(SqliteCommand command, string key, StoredRow row)
    {
        command.Parameters[0].Value = key;
        command.Parameters[1].Value = (long)row.Type;
        command.Parameters[2].Value = row.Encoded;
        command.Parameters[2].SqliteType = row.Value switch { int => SqliteType.Integer, float => SqliteType.Real, _ => SqliteType.Text };
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Loads what the file holds into memory when it cannot be written (read-only, locked, or no
    /// file can be made at all); the session's changes then stay in memory.
    /// </summary>
    private static MemoryStore LoadUnsaved(string path, Exception why, Action<string>? logError)
    {
        var unreadable = new HashSet<string>();
        var rows = new Dictionary<string, StoredRow>();
        // A lock held by another process would make every read wait again: read a copy at once.
        if (!IsLock(why))
        {
            try
            {
                using var connection = TryOpen(path, SqliteOpenMode.ReadOnly, out _);
                if (connection is not null) RowSalvage.ReadConnection(connection, rows, unreadable);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                // Read-only may still fail (no room for the WAL's index): read a copy instead.
            }
        }
        if (rows.Count == 0 && File.Exists(path)) rows = RowSalvage.ReadFile(path, unreadable);

        var memory = InMemory(rows);
        logError?.Invoke($"Settings store '{path}' cannot be written ({OneLine(why.Message)}); loaded {rows.Count} rows"
            + ResetNote(unreadable) + ", saving is off this session.");
        return memory;
    }

    /// <summary>
    /// Opens and checks the file; null with a reason when the file is damaged. Throws when it cannot
    /// be used for another reason (no access, locked by another process).
    /// </summary>
    private static SqliteConnection? TryOpen(string path, SqliteOpenMode mode, out string damage)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false, // a pooled handle would keep a damaged file open and block moving it aside
            DefaultTimeout = 1, // seconds a statement waits for another process's lock before giving up
        }.ToString());
        try
        {
            connection.Open();
            damage = mode == SqliteOpenMode.ReadOnly ? "" : CheckAndPrepare(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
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

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsLock(Exception e) => e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    /// <summary>Checks integrity and the table's shape, then sets WAL and the table up; "" when all is well.</summary>
    private static string CheckAndPrepare(SqliteConnection connection)
    {
        // Checks come before anything that writes, so a damaged file is moved aside as found.
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        if (command.ExecuteScalar() is string check && check != "ok")
            return "integrity check: " + OneLine(check);

        var columns = new List<string>();
        string? primaryKey = null;
        command.CommandText = "SELECT name, pk FROM pragma_table_info('entries') ORDER BY cid";
        using (var reader = command.ExecuteReader())
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
                if (reader.GetInt64(1) == 1) primaryKey = reader.GetString(0);
            }

        if (columns.Count > 0 && !columns.SequenceEqual(ExpectedColumns))
            return $"table 'entries' has columns ({string.Join(", ", columns)}), expected ({string.Join(", ", ExpectedColumns)})";
        // Without the key as primary key, INSERT OR REPLACE adds a row beside the old one and reads find the old.
        if (columns.Count > 0 && primaryKey != "key")
            return "table 'entries' has no primary key on 'key'";
        if (columns.Count == 0 && OtherTables(command) is { Count: > 0 } others)
            return $"no table 'entries' (found {string.Join(", ", others.Select(t => $"'{OneLine(t)}'"))})";

        command.CommandText = "PRAGMA journal_mode = WAL";
        command.ExecuteNonQuery();
        command.CommandText = "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY, type INTEGER NOT NULL, value)";
        command.ExecuteNonQuery();
        // A write that is rolled back: a file that is read-only or held by another process is found
        // now, not at each write.
        using var probe = connection.BeginTransaction(deferred: false);
        command.Transaction = probe;
        command.CommandText = "INSERT OR REPLACE INTO entries (key, type, value) VALUES ('', 1, 0)";
        command.ExecuteNonQuery();
        probe.Rollback();
        return "";
    }

    private static List<string> OtherTables(SqliteCommand command)
    {
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name LIMIT 10";
        var names = new List<string>();
        using var reader = command.ExecuteReader();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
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

    /// <summary>The stored value (int, float or string), or null when the key is missing, unreadable or of another type.</summary>
    private object? Read(string key, StoredType? type)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pending.TryGetValue(key, out var held)) return held is { } h && (type is null || h.Type == type) ? h.Value : null;
        StoredRow? found = null;
        WithRecovery(key, "reading", () => found = ReadRow(key));
        if (found is not { } row) return null;
        if (type is null || row.Type == type) return row.Value;
        if (_reportedUnreadable.Add(key))
            _logError?.Invoke($"Settings store '{_path}': '{key}' holds {Article(row.Type)} ({Describe(row.Value)}), not {Article(type.Value)}; it reads as the default.");
        return null;
    }

    private static string Article(StoredType type) => type switch
    {
        StoredType.Int => "an int",
        StoredType.Float => "a float",
        _ => "a string",
    };

    private StoredRow? ReadRow(string key)
    {
        if (_readCommand is null)
        {
            _readCommand = _connection!.CreateCommand();
            _readCommand.CommandText = "SELECT type, value FROM entries WHERE key = $key";
            _readCommand.Parameters.Add("$key", SqliteType.Text);
        }
        _readCommand.Parameters[0].Value = key;
        using var reader = _readCommand.ExecuteReader();
        if (!reader.Read()) return null;
        object tag = reader.GetValue(0), value = reader.GetValue(1);
        if (StoredRow.TryDecode(tag, value, out var row)) return row;
        if (_reportedUnreadable.Add(key))
            _logError?.Invoke($"Settings store '{_path}': '{key}' cannot be read (type tag {Describe(tag)}, value {Describe(value)}); it reads as the default.");
        return null;
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        string s => $"'{OneLine(s.Length <= 40 ? s : s[..40] + "...")}'",
        byte[] b => $"a {b.Length}-byte blob",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };

    /// <summary>The file went bad while open: salvage it into a fresh one and go on with that.</summary>
    private bool RecoverFromDamage(SqliteException e)
    {
        _readCommand?.Dispose();
        _readCommand = null;
        _writeCommand?.Dispose();
        _writeCommand = null;
        _connection?.Dispose();
        _connection = null;
        try
        {
            _connection = Salvage(_path, OneLine(e.Message), _logError);
            _mirror?.CopyFrom(_connection);
            return true;
        }
        catch (Exception failure) when (failure is SqliteException or IOException or UnauthorizedAccessException)
        {
            _logError?.Invoke($"Settings store '{_path}' cannot be salvaged ({failure.Message}).");
            _connection = TryOpen(":memory:", SqliteOpenMode.ReadWriteCreate, out _);
            return false;
        }
    }

    private void Write(string key, StoredRow row)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_unsaved is not null)
        {
            row.WriteTo(_unsaved, key);
            return;
        }
        _pending[key] = row;
        CommitPending(key);
    }

    /// <summary>
    /// Writes every pending change in one transaction. When that fails (a full disk) they stay
    /// pending, so reads still see them, and go with the next change; the failure is logged once.
    /// </summary>
    private void CommitPending(string key)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                WritePending();
                _mirror?.Apply(_pending);
                _pending.Clear();
                if (_writeFailing) _logError?.Invoke($"Settings store '{_path}': saving works again; every change is on disk.");
                _writeFailing = false;
                return;
            }
            catch (SqliteException e) when (IsDamage(e) && attempt == 0 && RecoverFromDamage(e))
            {
                // Salvaged into a fresh file: go again on it.
            }
            catch (SqliteException e)
            {
                if (!_writeFailing)
                    _logError?.Invoke($"Settings store '{_path}': writing '{key}' failed ({OneLine(e.Message)}); "
                        + "this session's changes are kept in memory and written with the next change.");
                _writeFailing = true;
                return;
            }
        }
    }

    private void WritePending()
    {
        using var transaction = _connection!.BeginTransaction();
        if (_writeCommand is null)
        {
            _writeCommand = _connection.CreateCommand();
            PrepareInsert(_writeCommand);
        }
        _writeCommand.Transaction = transaction;
        foreach (var (key, row) in _pending)
        {
            if (row is { } r)
            {
                ExecuteInsert(_writeCommand, key, r);
                continue;
            }
            using var delete = _connection.CreateCommand();
            delete.Transaction = transaction;
            delete.CommandText = "DELETE FROM entries WHERE key = $key";
            delete.Parameters.AddWithValue("$key", key);
            delete.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    // Runs one statement on the file; a file found damaged is salvaged and the statement tried once
    // more on the fresh one; any other failure is logged and the statement given up.
    private void WithRecovery(string key, string action, Action statement)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                statement();
                return;
            }
            catch (SqliteException e) when (IsDamage(e) && attempt == 0 && RecoverFromDamage(e))
            {
                // Salvaged into a fresh file: go again on it.
            }
            catch (SqliteException e)
            {
                _logError?.Invoke($"Settings store '{_path}': {action} '{key}' failed ({e.Message}).");
                return;
            }
        }
    }
}
