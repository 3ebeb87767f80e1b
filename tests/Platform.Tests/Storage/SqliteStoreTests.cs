/*
 * Covers the ordinary life of a store file: values that survive reopening, commits visible to
 * other connections, damaged files moved aside, and a path that cannot be used. Open passes
 * _errors.Add as the log callback, so each test can count and read the messages. Stores are closed
 * in inner using blocks wherever the same path is opened again or changed from outside.
 */
using Microsoft.Data.Sqlite;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _temp.Dispose();

    private SqliteStore Open(string path) => SqliteStore.Open(path, _errors.Add);

    [Fact]
    public void Values_survive_reopen_in_a_new_nested_directory()
    {
        // Neither folder exists yet, so opening the store has to create both.
        string path = Path.Combine(_temp.Path, "nested", "deeper", "settings.db");
        using (var store = Open(path))
        {
            store.SetInt("level", 12);
            store.SetFloat("volume", 0.35f);
            store.SetString("name", "it's me");
            // Written and then deleted, to show that a deletion reaches the file as well as a
            // value does.
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using (var store = Open(path))
        {
            Assert.Equal(12, store.GetInt("level"));
            Assert.Equal(0.35f, store.GetFloat("volume"));
            Assert.Equal("it's me", store.GetString("name"));
            Assert.False(store.HasKey("gone"));
        }
        Assert.Empty(_errors);
    }

    [Fact]
    public void Each_write_is_committed_at_once_in_wal_mode()
    {
        string path = _temp.File("live.db");
        using var store = Open(path);
        store.SetInt("coins", 40);

        // A second connection sees the row while the store is still open and never flushed.
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "SELECT type, value FROM entries WHERE key = 'coins'";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        // An int is stored under type tag 1. SQLite hands integers back as 64-bit, hence the long
        // literals.
        Assert.Equal(1L, reader.GetInt64(0));
        Assert.Equal(40L, reader.GetInt64(1));
    }

    /// <summary>
    /// Names rather than bytes, so each case is readable in the test results; Damage turns a name
    /// into a file.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage bytes", "wrong schema", "corrupt pages"];

    [Theory, MemberData(nameof(Damages))]
    public void Damaged_file_is_moved_aside_logged_once_and_a_fresh_store_starts(string damage)
    {
        string path = _temp.File("settings.db");
        Damage(path, damage);
        // Taken before Open, so the file moved aside can be compared byte for byte with what was
        // there.
        byte[] damagedBytes = File.ReadAllBytes(path);

        using (var store = Open(path))
        {
            // In the wrong-schema and corrupt-pages cases k0 was in the file before the damage, so
            // its absence shows that the store started empty.
            Assert.False(store.HasKey("k0"));
            store.SetInt("fresh", 5);
            Assert.Equal(5, store.GetInt("fresh"));
        }

        string error = Assert.Single(_errors);
        Assert.Contains(path, error);
        Assert.Contains("damaged", error);
        Assert.DoesNotContain('\n', error);
        Assert.Equal(damagedBytes, File.ReadAllBytes(path + ".damaged-1"));
        // The replacement must be a proper store: it keeps the new value and adds no second
        // message when reopened.
        using (var reopened = Open(path))
            Assert.Equal(5, reopened.GetInt("fresh"));
        Assert.Single(_errors);
    }

    [Fact]
    public void Damaged_again_takes_the_next_free_aside_name()
    {
        string path = _temp.File("settings.db");
        // Occupies the first aside name. The store has to leave this file alone and go on to -2.
        File.WriteAllText(path + ".damaged-1", "earlier");
        File.WriteAllText(path, "not a database, not even close");

        using var store = Open(path);

        Assert.Equal("earlier", File.ReadAllText(path + ".damaged-1"));
        Assert.Equal("not a database, not even close", File.ReadAllText(path + ".damaged-2"));
        Assert.Contains(".damaged-2", Assert.Single(_errors));
    }

    [Fact]
    public void Unusable_path_logs_once_and_runs_in_memory()
    {
        string path = _temp.File("taken");
        Directory.CreateDirectory(path); // a folder where the file should be

        using var store = Open(path);
        store.SetString("a", "b");

        // The value can only come from memory here, since a folder holds the path.
        Assert.Equal("b", store.GetString("a"));
        Assert.Contains(path, Assert.Single(_errors));
        Assert.True(Directory.Exists(path));
    }

    private static void Damage(string path, string damage)
    {
        switch (damage)
        {
            case "garbage bytes":
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "wrong schema":
                // A valid database with a table of the right name but without the key, type and
                // value columns. The 'k0' in its name column must not be taken for a key.
                RunSql(path, "CREATE TABLE entries (name TEXT, data BLOB); INSERT INTO entries VALUES ('k0', x'00')");
                break;
            case "corrupt pages":
                // 200 rows of 200 characters fill enough pages for the overwrite below to land
                // inside the file. The store is closed when this statement ends, before the bytes
                // are changed.
                using (var store = SqliteStore.Open(path))
                    for (int i = 0; i < 200; i++) store.SetString($"k{i}", new string('v', 200));
                File.Delete(path + ".backup"); // no last good copy to fill in from
                using (var file = File.OpenWrite(path))
                {
                    file.Position = 4096 * 2; // past the header page, into the table's pages
                    // Covers bytes 8192 to 20479, three whole pages.
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096 * 3).ToArray());
                }
                break;
        }
    }

    private static void RunSql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
