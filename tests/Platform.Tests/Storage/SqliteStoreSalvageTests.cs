/*
 * Damages, locks or write-protects a real store file, then opens it through SqliteStore and checks
 * which rows survive and what is logged. The usual path is Populate, which fills the file and
 * closes its store, then RunSql or Damage on the closed file, then Open with _errors.Add as the
 * log callback. AssertKeeps compares the surviving rows with values recomputed from their keys.
 * xUnit creates a new instance for each test case, so the path and lists are not shared between
 * cases.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>What a damaged, read-only or locked store keeps, and what it says about it.</summary>
public sealed class SqliteStoreSalvageTests : IDisposable
{
    /// <summary>
    /// At 200 characters a value, 200 rows come to about 40,000 characters, enough to spread over
    /// several 4096-byte pages so that damage to one page can spare others.
    /// </summary>
    private const int RowCount = 200;
    private readonly TempDirectory _temp = new();
    private readonly List<string> _errors = [];
    /// <summary>
    /// Paths that SetWritable has made read-only and that must be made writable again before the
    /// temp folder can be deleted.
    /// </summary>
    private readonly List<string> _lockedPaths = [];
    private readonly string _path;

    public SqliteStoreSalvageTests() => _path = _temp.File("settings.db");

    public void Dispose()
    {
        // The order matters: a read-only folder or file can block deletion, and pooled connections
        // can keep the database file open, so both are dealt with before the folder goes.
        foreach (var path in _lockedPaths) SetWritable(path, true);
        SqliteConnection.ClearAllPools();
        _temp.Dispose();
    }

    [Theory]
    [InlineData("NULL tag", "type tag NULL")]
    [InlineData("unknown tag", "type tag 9")]
    [InlineData("wrong value type", "value 'lots'")]
    public void An_unreadable_row_reads_as_its_default_and_is_logged_once(string damage, string described)
    {
        // The NULL case needs a table whose type column accepts NULL, so Populate is told to
        // create that table before the store opens it.
        Populate(allowNullTags: damage == "NULL tag");
        // Each change hits only the Coins row. In the last case the tag still says int while the
        // value becomes text, so tag and value disagree.
        RunSql(damage switch
        {
            "NULL tag" => "UPDATE entries SET type = NULL WHERE key = 'Coins'",
            "unknown tag" => "UPDATE entries SET type = 9 WHERE key = 'Coins'",
            _ => "UPDATE entries SET value = 'lots' WHERE key = 'Coins'",
        });

        using var store = SqliteStore.Open(_path, _errors.Add);

        Assert.Equal(100, store.GetInt("Coins", 100));
        // The second read is what proves "once": both calls return the default, yet _errors must
        // hold a single entry below.
        Assert.Equal(100, store.GetInt("Coins", 100));
        Assert.False(store.HasKey("Coins"));
        // Coins is first in AllKeys, so Skip(1) leaves the 201 undamaged rows.
        AssertKeeps(store, AllKeys().Skip(1));
        string error = Assert.Single(_errors);
        Assert.Contains("'Coins'", error);
        Assert.Contains(described, error);

        store.SetInt("Coins", 120);
        Assert.Equal(120, store.GetInt("Coins", 100));
        // One bad row can be overwritten in place; it does not cause the whole file to be moved
        // aside.
        Assert.False(File.Exists(_path + ".damaged-1"));
    }

    [Theory]
    [InlineData("damaged header", false)]
    [InlineData("damaged page in the middle", false)]
    [InlineData("truncated file", false)]
    [InlineData("garbage file", false)]
    [InlineData("damaged root page", false)]
    [InlineData("damaged page in the middle", true)]
    [InlineData("damaged root page", true)]
    [InlineData("garbage file", true)]
    public void A_damaged_file_keeps_every_row_still_readable_and_is_moved_aside(string damage, bool lastGoodCopy)
    {
        Populate();
        // Populate can leave a .backup beside the file. Without deleting it, the store could fill
        // lost rows from there and the case would not show what is salvaged from the damaged file
        // alone.
        if (!lastGoodCopy) File.Delete(_path + ".backup");
        Damage(damage);
        // This has to run before Open, which moves the damaged file aside and puts another in its
        // place.
        var readable = ReadableKeysOf(_path);

        using var store = SqliteStore.Open(_path, _errors.Add);

        var kept = AllKeys().Where(store.HasKey).ToList();
        AssertKeeps(store, kept);
        // every row a plain reader still reaches, and more: a damaged page costs only its own rows
        if (lastGoodCopy) Assert.Equal(AllKeys(), kept);
        else Assert.Subset(kept.ToHashSet(), readable.ToHashSet());
        switch (damage)
        {
            case "damaged header": Assert.Equal(AllKeys(), kept); break;
            // The guarded cases apply only without a last good copy. With one, the check above has
            // already demanded all 202 keys.
            case "damaged root page" when !lastGoodCopy:
                Assert.Empty(readable);
                Assert.Equal(AllKeys(), kept); // the root holds no row of its own
                Assert.Contains($"({kept.Count} read off its pages)", Assert.Single(_errors));
                break;
            case "garbage file" when !lastGoodCopy: Assert.Empty(kept); break;
            case "damaged page in the middle" or "truncated file" when !lastGoodCopy:
                // AllKeys has 202 entries, so the range is 1 to 201: something must survive and
                // something must be lost, or the damage missed its mark.
                Assert.InRange(kept.Count, 1, AllKeys().Count - 1);
                break;
        }
        string error = Assert.Single(_errors);
        // The copy supplies just the rows a plain reader could not reach. If 190 of the 202 were
        // readable, the message would say 12 from the last good copy.
        if (lastGoodCopy) Assert.Contains($"({AllKeys().Count - readable.Count} from the last good copy)", error);
        Assert.Contains($"kept {kept.Count} rows", error);
        Assert.Contains(".damaged-1", error);
        Assert.True(File.Exists(_path + ".damaged-1"));
        Assert.True(store.IsSaving);

        // Closes the store before the same path is reopened. The using declaration disposes it a
        // second time at the end of the method, so Dispose has to tolerate two calls.
        store.Dispose();
        using var reopened = SqliteStore.Open(_path, _errors.Add);
        Assert.Equal(kept, AllKeys().Where(reopened.HasKey));
        // Still one entry: the rebuilt file opens without a new complaint.
        Assert.Single(_errors);
    }

    /// <summary>
    /// Here tag and value agree with each other but not with the getter: tag 2 marks a float, 3 a
    /// string, and GetInt wants 1. The first argument only labels the case, hence the discarded
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("a float", "UPDATE entries SET type = 2, value = 2.5 WHERE key = 'Coins'", "'Coins' holds a float (2.5), not an int")]
    [InlineData("a string", "UPDATE entries SET type = 3, value = 'lots' WHERE key = 'Coins'", "'Coins' holds a string ('lots'), not an int")]
    public void A_row_of_another_type_reads_as_its_default_and_is_named_once(string _, string change, string named)
    {
        Populate();
        RunSql(change);

        using var store = SqliteStore.Open(_path, _errors.Add);

        Assert.Equal(100, store.GetInt("Coins", 100));
        Assert.Equal(100, store.GetInt("Coins", 100));
        Assert.Contains(named, Assert.Single(_errors));
    }

    [Fact]
    public void A_table_without_its_primary_key_keeps_the_newest_row_of_each_key_and_says_so()
    {
        // With no key constraint SQLite accepts two Coins rows. The later one, 555, has to win
        // over 100.
        RunSql("CREATE TABLE entries (key TEXT, type INTEGER NOT NULL, value); "
            + "INSERT INTO entries VALUES ('Coins', 1, 100), ('Coins', 1, 555), ('Holes', 1, 2)");

        using (var store = SqliteStore.Open(_path, _errors.Add))
        {
            Assert.Equal(555, store.GetInt("Coins"));
            Assert.Equal(2, store.GetInt("Holes"));
            store.SetInt("Coins", 600);
        }
        // Reading 600 back shows that a write replaced the duplicates. The single error below
        // covers both openings, so the second one logs nothing.
        using (var reopened = SqliteStore.Open(_path, _errors.Add))
            Assert.Equal(600, reopened.GetInt("Coins"));

        Assert.Contains("no primary key on 'key'", Assert.Single(_errors));
    }

    [Fact]
    public void A_renamed_table_is_named_and_its_rows_come_back_from_the_last_good_copy()
    {
        Populate();
        // The file itself stays a sound database, but no table has the expected name, so all 202
        // rows have to come from the copy Populate left.
        RunSql("ALTER TABLE entries RENAME TO entries_old");

        using var store = SqliteStore.Open(_path, _errors.Add);

        AssertKeeps(store, AllKeys());
        string error = Assert.Single(_errors);
        Assert.Contains("no table 'entries' (found 'entries_old')", error);
        Assert.Contains($"({AllKeys().Count} from the last good copy)", error);
    }

    [Fact]
    public void A_store_held_in_exclusive_locking_mode_is_read_from_a_copy_without_waiting_it_out()
    {
        Populate();
        using var holder = new SqliteConnection($"Data Source={_path};Pooling=False");
        holder.Open();
        using (var command = holder.CreateCommand())
        {
            // In exclusive locking mode the connection keeps its lock after the insert has
            // committed, until it closes. The extra 'held' row is not in AllKeys, so AssertKeeps
            // does not look at it.
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; INSERT OR REPLACE INTO entries VALUES ('held', 1, 1)";
            command.ExecuteNonQuery();
        }
        // Started after the lock is in place, so it times only the opening of the store.
        var clock = Stopwatch.StartNew();

        using var store = SqliteStore.Open(_path, _errors.Add);

        // one statement's lock timeout, not one per row or probe
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 2);
        Assert.False(store.IsSaving);
        AssertKeeps(store, AllKeys());
        Assert.Contains("saving is off", Assert.Single(_errors));
    }

    [Fact]
    public void A_zero_length_file_is_an_empty_store()
    {
        // SQLite treats an empty file as a new database, so this must count neither as damage nor
        // as a reason to log.
        File.WriteAllBytes(_path, []);

        using var store = SqliteStore.Open(_path, _errors.Add);

        Assert.DoesNotContain(AllKeys(), store.HasKey);
        Assert.Empty(_errors);
        Assert.True(store.IsSaving);
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("read-only file")]
    [InlineData("locked by another connection")]
    public void A_store_that_cannot_be_written_loads_its_rows_and_keeps_changes_in_memory(string obstacle)
    {
        Populate();
        // Opened only in the lock case. For the other obstacles it stays closed, held stays null,
        // and the clean-up further down does nothing with them.
        using var holder = new SqliteConnection($"Data Source={_path};Pooling=False");
        SqliteTransaction? held = null;
        switch (obstacle)
        {
            case "read-only folder": SetWritable(_temp.Path, false); break;
            case "read-only file": SetWritable(_path, false); break;
            default:
                holder.Open();
                // A non-deferred transaction takes the write lock at once. The row inserted under
                // it is never committed, so the store must load the other rows without seeing it.
                held = holder.BeginTransaction(deferred: false);
                using (var insert = holder.CreateCommand())
                {
                    insert.CommandText = "INSERT INTO entries VALUES ('uncommitted', 1, 5)";
                    insert.ExecuteNonQuery();
                }
                break;
        }

        using (var store = SqliteStore.Open(_path, _errors.Add))
        {
            AssertKeeps(store, AllKeys());
            Assert.False(store.HasKey("uncommitted"));
            Assert.False(store.IsSaving);
            store.SetInt("Coins", 999);
            store.SetString("new", "in memory");
            Assert.Equal(999, store.GetInt("Coins"));
            Assert.Equal("in memory", store.GetString("new"));
        }

        string error = Assert.Single(_errors);
        Assert.Contains($"loaded {AllKeys().Count} rows", error);
        Assert.Contains("saving is off", error);
        // The obstacle must be gone before the store is opened again. Clearing the list keeps
        // Dispose from unlocking the same paths a second time.
        held?.Rollback();
        holder.Close();
        foreach (var path in _lockedPaths) SetWritable(path, true);
        _lockedPaths.Clear();
        using var later = SqliteStore.Open(_path, _errors.Add);
        // Coins is 350 and not 999: changes made while saving was off were held only by the closed
        // store and did not reach the file.
        Assert.Equal(350, later.GetInt("Coins"));
        Assert.False(later.HasKey("new"));
    }

    /// <summary>
    /// The order is fixed, with Coins first. Skip(1) and the comparisons of key lists depend on it.
    /// </summary>
    private static List<string> AllKeys() => ["Coins", "volume", .. Enumerable.Range(0, RowCount).Select(i => $"k{i}")];

    /// <summary>
    /// The value follows from the index alone, so a surviving row can be checked without a stored
    /// list. For 7 it is "value 7 " and 192 times 'v', 200 characters in all.
    /// </summary>
    private static string ValueOf(int i) => $"value {i} ".PadRight(200, 'v');

    private static void AssertKeeps(SqliteStore store, IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            // A string key carries its index after the 'k': "k17" gives 17, and ValueOf(17) is the
            // text expected.
            switch (key)
            {
                case "Coins": Assert.Equal(350, store.GetInt(key)); break;
                case "volume": Assert.Equal(0.25f, store.GetFloat(key)); break;
                default: Assert.Equal(ValueOf(int.Parse(key[1..])), store.GetString(key)); break;
            }
        }
    }

    private void Populate(bool allowNullTags = false)
    {
        // An older file may lack the NOT NULL on the tag; the store must cope with what it finds.
        if (allowNullTags) RunSql("CREATE TABLE entries (key TEXT PRIMARY KEY, type INTEGER, value)");
        // A message logged while filling fails the test at once, so later errors can come only
        // from the damage. Leaving the method closes the store, which the callers need before they
        // change the file.
        using var store = SqliteStore.Open(_path, error => Assert.Fail(error));
        store.SetInt("Coins", 350);
        store.SetFloat("volume", 0.25f);
        for (int i = 0; i < RowCount; i++) store.SetString($"k{i}", ValueOf(i));
    }

    /// <summary>
    /// Works on the raw bytes of the closed file and assumes 4096-byte pages. Overwritten ranges
    /// keep the file's length; only the truncated and garbage cases change it.
    /// </summary>
    private void Damage(string damage)
    {
        const int page = 4096;
        switch (damage)
        {
            case "damaged header":
                // Wipes the 16-byte signature that opens an SQLite file. The pages holding rows
                // stay whole, so the test can demand all of them back.
                Overwrite(0, 16);
                break;
            case "damaged page in the middle":
                // Replaces bytes 24576 to 28671, which is page 7 when counted from 1 as SQLite
                // does.
                Overwrite(page * 6, page);
                break;
            case "damaged root page":
                Overwrite(page, 600); // the start of page 2, the table's root: no row is reachable through the table
                break;
            case "truncated file":
                using (var file = File.OpenWrite(_path)) file.SetLength(file.Length / 2);
                break;
            case "garbage file":
                // A fixed formula gives the same garbage on each run. The cast keeps the low byte,
                // so the sequence starts 11, 48, 85 and wraps past 255.
                File.WriteAllBytes(_path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
        }
    }

    private void Overwrite(long offset, int length)
    {
        // OpenWrite does not truncate an existing file, so the bytes outside the given range stay
        // as they were.
        using var file = File.OpenWrite(_path);
        file.Position = offset;
        file.Write(Enumerable.Repeat((byte)0xA5, length).ToArray());
    }

    /// <summary>The keys a plain SQLite connection can still read one by one from the damaged file.</summary>
    private static List<string> ReadableKeysOf(string path)
    {
        var readable = new List<string>();
        // Probing a copy keeps this connection from changing the damaged file that the store is
        // about to open.
        string copy = path + ".probe";
        File.Copy(path, copy);
        try
        {
            using var connection = new SqliteConnection($"Data Source={copy};Pooling=False");
            connection.Open();
            foreach (var key in AllKeys())
            {
                // Each key has its own query and its own catch, so a damaged page costs only the
                // keys that need it and the loop goes on. A missing row gives null and is not
                // counted either.
                try
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "SELECT value FROM entries WHERE key = $key";
                    command.Parameters.AddWithValue("$key", key);
                    if (command.ExecuteScalar() is not null) readable.Add(key);
                }
                catch (SqliteException) { }
            }
        }
        finally
        {
            File.Delete(copy);
        }
        return readable;
    }

    private void RunSql(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the store or Damage opens it next.
        using var connection = new SqliteConnection($"Data Source={_path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Root ignores permission bits, so there the immutable attribute stands in for them.
    private void SetWritable(string path, bool writable)
    {
        // Recorded before the change is tried, so Dispose restores the path even if a later step
        // fails.
        if (!writable) _lockedPaths.Add(path);
        if (OperatingSystem.IsWindows())
            File.SetAttributes(path, writable ? FileAttributes.Normal : FileAttributes.ReadOnly);
        else if (Environment.IsPrivilegedProcess)
        {
            using var chattr = Process.Start("chattr", [writable ? "-i" : "+i", path]);
            chattr.WaitForExit();
            Assert.Equal(0, chattr.ExitCode);
        }
        else
        {
            // Locking clears the write bit for user, group and others; unlocking gives it back to
            // the user alone. Mode 644 becomes 444 and then 644 again, while 664 would end as 644.
            var mode = File.GetUnixFileMode(path);
            const UnixFileMode write = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            File.SetUnixFileMode(path, writable ? mode | UnixFileMode.UserWrite : mode & ~write);
        }
    }
}
