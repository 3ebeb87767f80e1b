using Microsoft.Data.Sqlite;

namespace Platform.Storage;

/// <summary>
/// The last good copy of a store, a second SQLite file beside it: copied whole from the store once
/// its file has passed its checks, then given every committed change. When the store's file is found
/// damaged, the copy supplies the rows the damage took; the store's own readable rows are never older,
/// so they win.
/// </summary>
internal sealed class StoreMirror : IDisposable
{
    private readonly string _path;
    private readonly Action<string>? _logError;
    private SqliteConnection? _connection;

    private StoreMirror(string path, Action<string>? logError)
    {
        _path = path;
        _logError = logError;
    }

    public static string PathFor(string storePath) => storePath + ".backup";

    /// <summary>Makes the copy afresh from <paramref name="source"/>; null (after one log line) when it cannot be kept.</summary>
    public static StoreMirror? Open(string path, SqliteConnection source, Action<string>? logError)
    {
        var mirror = new StoreMirror(path, logError);
        return mirror.CopyFrom(source) ? mirror : null;
    }

    /// <summary>Replaces the copy's content with the whole of <paramref name="source"/>; false when it cannot be written.</summary>
    public bool CopyFrom(SqliteConnection source)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                _connection ??= OpenConnection(_path);
                source.BackupDatabase(_connection);
                return true;
            }
            catch (SqliteException e) when (attempt == 0)
            {
                // A damaged or foreign copy is of no use: start it over once.
                Close();
                DeleteFiles(_path);
                if (e.SqliteErrorCode is not (11 or 26)) _logError?.Invoke($"Settings store copy '{_path}': {OneLine(e.Message)}; making it anew.");
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                _logError?.Invoke($"Settings store copy '{_path}' cannot be written ({OneLine(e.Message)}); a damaged store will keep only its own readable rows.");
                Close();
                return false;
            }
        }
        return false;
    }

    /// <summary>Writes changes the store has just committed (null marks a delete); a failure leaves the copy a step behind.</summary>
    public void Apply(IReadOnlyDictionary<string, StoredRow?> changes)
    {
        if (_connection is null) return;
        try
        {
            using var transaction = _connection.BeginTransaction();
            using var command = _connection.CreateCommand();
            command.Transaction = transaction;
            foreach (var (key, row) in changes)
            {
                command.Parameters.Clear();
                command.Parameters.AddWithValue("$key", key);
                if (row is { } r)
                {
                    command.CommandText = "INSERT OR REPLACE INTO entries (key, type, value) VALUES ($key, $type, $value)";
                    command.Parameters.AddWithValue("$type", (long)r.Type);
                    command.Parameters.AddWithValue("$value", r.Encoded);
                }
                else command.CommandText = "DELETE FROM entries WHERE key = $key";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            _logError?.Invoke($"Settings store copy '{_path}' cannot be written ({OneLine(e.Message)}); it stays as it was.");
            Close();
        }
    }

    /// <summary>
    /// Adds to <paramref name="rows"/> each readable row of the copy at <paramref name="path"/> whose key
    /// they lack (a key read as unreadable is taken off that list); returns how many it added.
    /// </summary>
    public static int FillIn(string path, Dictionary<string, StoredRow> rows, HashSet<string> unreadable)
    {
        if (!File.Exists(path)) return 0;
        int added = 0;
        foreach (var (key, row) in RowSalvage.ReadFile(path, unreadable: []))
        {
            if (!rows.TryAdd(key, row)) continue;
            unreadable.Remove(key);
            added++;
        }
        return added;
    }

    public void Dispose() => Close();

    private void Close()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private static SqliteConnection OpenConnection(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // WAL with NORMAL syncing: a kill or power cut may lose the last change, never the file.
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void DeleteFiles(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm" }) File.Delete(file);
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
