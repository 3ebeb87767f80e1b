using System.Text;
using Microsoft.Data.Sqlite;

namespace Platform.Storage;

/// <summary>
/// Reads whatever rows can still be read from a damaged store file. It works on copies in the temp
/// folder, so the file itself is left exactly as found: first the file as it is, then with its
/// header's magic string put back, then with a whole fresh header. Within each copy it reads row by
/// row and steps over damaged pages, so one bad page costs only the rows on it.
/// </summary>
internal static class RowSalvage
{
    private const int HeaderSize = 100;
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("SQLite format 3\0");

    /// <summary>The readable rows by key; the keys of rows found but not readable go to <paramref name="unreadable"/>.</summary>
    public static Dictionary<string, StoredRow> ReadFile(string path, HashSet<string> unreadable) => ReadFile(path, unreadable, out _);

    /// <summary>As above; <paramref name="complete"/> tells whether some copy read through without a failure.</summary>
    public static Dictionary<string, StoredRow> ReadFile(string path, HashSet<string> unreadable, out bool complete)
    {
        complete = false;
        var rows = new Dictionary<string, StoredRow>();
        byte[] original;
        try
        {
            original = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return rows;
        }
        if (original.Length == 0)
        {
            complete = true;
            return rows;
        }

        string folder = Path.Combine(Path.GetTempPath(), Path.GetFileName(path) + "-salvage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            byte[]? wal = TryReadAll(path + "-wal");
            foreach (var candidate in Candidates(original, wal is { Length: > 0 }))
            {
                string copy = Path.Combine(folder, $"copy{rows.Count}-{Guid.NewGuid():N}.db");
                File.WriteAllBytes(copy, candidate);
                if (wal is not null) File.WriteAllBytes(copy + "-wal", wal);
                complete = TryReadCopy(copy, rows, unreadable);
                if (complete) break;
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return rows;
    }

    /// <summary>
    /// Reads every row it can through an open connection into <paramref name="rows"/> (keys already
    /// there are kept); true when nothing failed on the way.
    /// </summary>
    public static bool ReadConnection(SqliteConnection connection, Dictionary<string, StoredRow> rows, HashSet<string> unreadable)
    {
        bool complete = ReadByRowid(connection, rows, unreadable);
        return ReadByKey(connection, rows, unreadable) && complete;
    }

    private static bool TryReadCopy(string copy, Dictionary<string, StoredRow> rows, HashSet<string> unreadable)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = copy,
                Mode = SqliteOpenMode.ReadWrite, // a copy: replaying its WAL may write to it
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            connection.Open();
            return ReadConnection(connection, rows, unreadable);
        }
        catch (SqliteException)
        {
            return false; // a copy no one else holds: any failure means this candidate is unreadable
        }
    }

    /// <summary>The file as it is, then with the magic string restored, then with a whole fresh header.</summary>
    private static IEnumerable<byte[]> Candidates(byte[] original, bool hasWal)
    {
        yield return original;
        if (original.Length < HeaderSize) yield break;
        if (!original.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            var magicFixed = (byte[])original.Clone();
            Magic.CopyTo(magicFixed, 0);
            yield return magicFixed;
        }
        foreach (int pageSize in PageSizes(original))
        {
            var headerFixed = (byte[])original.Clone();
            FreshHeader(pageSize, hasWal).CopyTo(headerFixed, 0);
            yield return headerFixed;
        }
    }

    // The page size the header claims, if it is a legal one, else the common sizes.
    private static IEnumerable<int> PageSizes(byte[] original)
    {
        int claimed = original[16] << 8 | original[17];
        if (claimed == 1) claimed = 65536;
        if (claimed >= 512 && (claimed & (claimed - 1)) == 0) return [claimed];
        return [4096, 1024, 2048, 8192, 16384, 32768, 65536];
    }

    /// <summary>The header of a new empty file; its page count is left to be worked out from the file's size.</summary>
    private static byte[] FreshHeader(int pageSize, bool wal)
    {
        var header = new byte[HeaderSize];
        Magic.CopyTo(header, 0);
        header[16] = (byte)(pageSize == 65536 ? 0 : pageSize >> 8);
        header[17] = (byte)(pageSize == 65536 ? 1 : pageSize & 0xFF);
        header[18] = header[19] = (byte)(wal ? 2 : 1); // write and read versions: 2 means WAL
        header[21] = 64; // payload fractions, fixed by the format
        header[22] = 32;
        header[23] = 32;
        header[24 + 3] = 1; // change counter 1, "valid for" 0: the page count is ignored
        header[40 + 3] = 1; // schema cookie
        header[44 + 3] = 4; // schema format
        header[56 + 3] = 1; // UTF-8
        return header;
    }

    // Walks the table in rowid order; on a damaged stretch, finds the first rowid past it and goes on.
    // A table that lost its primary key holds a key more than once: the last row is the newest.
    private static bool ReadByRowid(SqliteConnection connection, Dictionary<string, StoredRow> rows, HashSet<string> unreadable)
    {
        var walked = new Dictionary<string, StoredRow>();
        var walkedUnreadable = new HashSet<string>();
        bool complete = Walk(connection, walked, walkedUnreadable);
        foreach (var (key, row) in walked) rows.TryAdd(key, row);
        foreach (var key in walkedUnreadable)
            if (!rows.ContainsKey(key)) unreadable.Add(key);
        return complete;
    }

    private static bool Walk(SqliteConnection connection, Dictionary<string, StoredRow> rows, HashSet<string> unreadable)
    {
        bool complete = true;
        long after = long.MinValue;
        while (true)
        {
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT rowid, key, type, value FROM entries WHERE rowid > $after ORDER BY rowid";
                command.Parameters.AddWithValue("$after", after);
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    after = reader.GetInt64(0);
                    if (reader.GetValue(1) is not string key) continue;
                    if (StoredRow.TryDecode(reader.GetValue(2), reader.GetValue(3), out var row))
                    {
                        rows[key] = row;
                        unreadable.Remove(key);
                    }
                    else
                    {
                        rows.Remove(key);
                        unreadable.Add(key);
                    }
                }
                return complete;
            }
            catch (SqliteException e) when (!IsLock(e))
            {
                complete = false;
                if (SkipDamage(connection, after) is not { } next) return false;
                after = next;
            }
        }
    }

    // Another process's lock is no damage: probing past it would wait out the timeout at every step.
    private static bool IsLock(SqliteException e) => e.SqliteErrorCode is 5 or 6;

    /// <summary>The lowest rowid from which a scan can go on past a failure after <paramref name="after"/>; null when none.</summary>
    private static long? SkipDamage(SqliteConnection connection, long after)
    {
        long step = 1;
        while (true)
        {
            long probe = after > long.MaxValue - step ? long.MaxValue : after + step;
            bool? readable = Probe(connection, probe);
            if (readable is null && probe == long.MaxValue) return null;
            if (readable is not null)
            {
                if (readable == false) return null; // nothing left past the damage
                // Narrow down so the rows just past the damaged stretch are not skipped too.
                long bad = after + step / 2, good = probe;
                while (good - bad > 1)
                {
                    long mid = bad + (good - bad) / 2;
                    if (Probe(connection, mid) is null) bad = mid; else good = mid;
                }
                return good;
            }
            if (step > long.MaxValue / 2) return null;
            step *= 2;
        }
    }

    /// <summary>Whether a scan from past <paramref name="after"/> finds a row (true), finds none (false) or fails (null).</summary>
    private static bool? Probe(SqliteConnection connection, long after)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT type, value FROM entries WHERE rowid > $after ORDER BY rowid LIMIT 1";
            command.Parameters.AddWithValue("$after", after);
            using var reader = command.ExecuteReader();
            return reader.Read();
        }
        catch (SqliteException e) when (!IsLock(e))
        {
            return null;
        }
    }

    // The key index lives on other pages, so it can reach rows whose place in the rowid walk was lost.
    private static bool ReadByKey(SqliteConnection connection, Dictionary<string, StoredRow> rows, HashSet<string> unreadable)
    {
        var keys = new List<string>();
        bool complete = true;
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key FROM entries ORDER BY key";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                if (reader.GetValue(0) is string key && !rows.ContainsKey(key) && !unreadable.Contains(key)) keys.Add(key);
        }
        catch (SqliteException e) when (!IsLock(e))
        {
            complete = false;
        }
        foreach (var key in keys)
        {
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT key, type, value FROM entries WHERE key = $key";
                command.Parameters.AddWithValue("$key", key);
                using var reader = command.ExecuteReader();
                if (reader.Read()) Add(rows, reader.GetValue(0), reader.GetValue(1), reader.GetValue(2), unreadable);
            }
            catch (SqliteException e) when (!IsLock(e))
            {
                complete = false;
            }
        }
        return complete;
    }

    private static void Add(Dictionary<string, StoredRow> rows, object key, object tag, object value, HashSet<string> unreadable)
    {
        if (key is not string k || rows.ContainsKey(k)) return;
        if (StoredRow.TryDecode(tag, value, out var row)) rows[k] = row;
        else unreadable.Add(k);
    }

    private static byte[]? TryReadAll(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
