/*
 * Makes the open store's inserts fail by adding a trigger through a second connection, then
 * compares two views: what the store returns and what OnDisk reads from the file. While writes are
 * refused the two differ; they must agree again after the next successful write or on close.
 */
using Microsoft.Data.Sqlite;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Writes that the file refuses (a full disk): nothing is lost from the session and nothing half-written reaches the file.</summary>
public sealed class SqliteStoreWriteFailureTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly List<string> _errors = [];
    private readonly string _path;

    public SqliteStoreWriteFailureTests() => _path = _temp.File("settings.db");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_refused_write_stays_readable_is_told_once_and_is_written_with_the_next_change()
    {
        using var store = SqliteStore.Open(_path, _errors.Add);
        store.SetInt("Coins", 150);
        RefuseWrites(true);

        store.SetInt("Coins", 175);
        store.SetInt("Holes", 4);
        // No such key exists, and deleting it must not add a second message to the one checked
        // below.
        store.DeleteKey("missing");

        Assert.Equal(175, store.GetInt("Coins"));
        Assert.Equal(4, store.GetInt("Holes"));
        Assert.Equal(175, store.Copy().GetInt("Coins"));
        // The file still has the last value written before the refusal, while the store and its
        // copy already return 175.
        Assert.Equal(150, OnDisk("Coins"));
        string refused = Assert.Single(_errors);
        Assert.Contains("writing 'Coins' failed", refused);
        Assert.Contains("kept in memory", refused);

        RefuseWrites(false);
        // A change to an unrelated key is enough to bring the held-back Coins and Holes into the
        // file with it.
        store.SetInt("Lifes", 3);

        Assert.Equal(175, OnDisk("Coins"));
        Assert.Equal(4, OnDisk("Holes"));
        Assert.Equal(3, OnDisk("Lifes"));
        Assert.Equal(2, _errors.Count);
        Assert.Contains("saving works again", _errors[1]);
    }

    [Fact]
    public void Held_back_changes_are_written_on_close()
    {
        using (var store = SqliteStore.Open(_path, _errors.Add))
        {
            RefuseWrites(true);
            store.SetInt("Coins", 900);
            // No change follows the lifting of the refusal, so only closing the store can write
            // the 900.
            RefuseWrites(false);
        }

        Assert.Equal(900, OnDisk("Coins"));
    }

    [Fact]
    public void A_batch_reaches_the_file_whole_or_not_at_all()
    {
        using var store = SqliteStore.Open(_path, _errors.Add);
        store.SetInts(("LevelNo", 4), ("Coins", 100));
        // the second row of the batch is refused: the first must not reach the file alone
        RunSql("CREATE TRIGGER refuse_coins BEFORE INSERT ON entries WHEN NEW.key = 'Coins' BEGIN SELECT RAISE(FAIL, 'disk is full'); END");

        // RAISE(FAIL) does not undo rows already written in the transaction. LevelNo stays 4 on
        // disk only if the store rolls the batch back itself.
        store.SetInts(("LevelNo", 5), ("Coins", 150));

        Assert.Equal(4, OnDisk("LevelNo"));
        Assert.Equal(100, OnDisk("Coins"));
        Assert.Equal(5, store.GetInt("LevelNo"));
        Assert.Equal(150, store.GetInt("Coins"));
    }

    // A trigger that fails every insert stands in for a disk with no room left.
    private void RefuseWrites(bool refuse) => RunSql(refuse
        ? "CREATE TRIGGER refuse BEFORE INSERT ON entries BEGIN SELECT RAISE(FAIL, 'database or disk is full'); END"
        : "DROP TRIGGER refuse");

    private int? OnDisk(string key)
    {
        // A separate read-only connection sees committed data only, not what the store holds in
        // memory.
        using var connection = new SqliteConnection($"Data Source={_path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM entries WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // SQLite integers arrive as long. A missing row, or a value of another type, gives null
        // and so fails a comparison with a number.
        return command.ExecuteScalar() is long value ? (int)value : null;
    }

    private void RunSql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={_path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
