/*
 * Holds the in-memory and the SQLite store to one contract by running each test once per backend
 * name. Create opens the store for a name and records it in a list, and Dispose closes all of them
 * before deleting the temporary directory. The SQLite store reports problems through a callback
 * that fails the test, unless the test has announced that reads of the wrong type are coming.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The behaviour every store must share, run against each backend.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly List<IKeyValueStore> _opened = [];
    // Reading a value as another type is a line of its own in the file store's log.
    private readonly List<string> _typeNotes = [];
    /// <summary>
    /// Looked at when a report arrives, not when the store opens, so it only has to be set before
    /// the first mismatched read. While it is false, any report fails the test.
    /// </summary>
    private bool _typeNotesExpected;

    /// <summary>
    /// These names are the ones Create's switch knows; a name added here without a case there
    /// throws.
    /// </summary>
    public static TheoryData<string> Backends => ["memory", "sqlite"];

    private IKeyValueStore Create(string backend)
    {
        // xUnit builds a new instance of the class for each case, so settings.db starts out absent
        // in a fresh directory.
        IKeyValueStore store = backend switch
        {
            "memory" => new MemoryStore(),
            "sqlite" => SqliteStore.Open(_temp.File("settings.db"), error =>
            {
                if (_typeNotesExpected && error.Contains("; it reads as the default.")) _typeNotes.Add(error);
                else Assert.Fail($"unexpected store error: {error}");
            }),
            _ => throw new ArgumentException(backend),
        };
        _opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        // The stores go first because the SQLite file lies inside the directory deleted next.
        foreach (var store in _opened) store.Dispose();
        _temp.Dispose();
    }

    [Theory, MemberData(nameof(Backends))]
    public void Empty_store_returns_given_defaults_and_has_no_keys(string backend)
    {
        var store = Create(backend);

        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
    }

    [Theory, MemberData(nameof(Backends))]
    public void A_copy_holds_every_value_with_its_type_and_its_writes_stay_in_the_copy(string backend)
    {
        var store = Create(backend);
        store.SetInt("coins", 250);
        store.SetFloat("volume", float.NaN);
        store.SetString("name", "ünï");

        var copy = store.Copy();
        copy.SetInt("coins", 0);
        copy.DeleteKey("name");

        Assert.Equal(0, copy.GetInt("coins"));
        // NaN differs from itself, so it needs IsNaN, and the default of 1 shows that the value
        // was really copied.
        Assert.True(float.IsNaN(copy.GetFloat("volume", 1f)));
        // The copy still knows that this is a float, so an int read gives the default.
        // _typeNotesExpected is false here, so the read must not reach the error callback either.
        Assert.Equal(0, copy.GetInt("volume", 0));
        Assert.Equal(250, store.GetInt("coins"));
        Assert.Equal("ünï", store.GetString("name"));
        // A second copy is taken from the store itself, so it sees 250 and not the 0 written to
        // the first copy.
        Assert.Equal(250, store.Copy().GetInt("coins"));
    }

    [Theory, MemberData(nameof(Backends))]
    public void Values_round_trip_exactly(string backend)
    {
        var store = Create(backend);
        int[] ints = [0, -1, int.MinValue, int.MaxValue];
        // These are values that a detour through text or rounding could damage, such as the
        // smallest positive float. Assert.Equal treats NaN as equal to NaN, so the plain
        // comparison below works for it.
        float[] floats = [0.1f, -3.75f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN];
        string[] strings = ["", "plain", "ünïcødé ✓ 漢字", "line\nbreak", new string('x', 10_000)];

        for (int i = 0; i < ints.Length; i++) store.SetInt($"i{i}", ints[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
        for (int i = 0; i < strings.Length; i++) store.SetString($"s{i}", strings[i]);

        // The defaults 42, 42f and "default" are not among the inputs, so a lost value cannot pass
        // for a stored one.
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], store.GetInt($"i{i}", 42));
        for (int i = 0; i < floats.Length; i++) Assert.Equal(floats[i], store.GetFloat($"f{i}", 42f));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], store.GetString($"s{i}", "default"));
    }

    [Theory, MemberData(nameof(Backends))]
    public void Value_of_another_type_reads_as_default_but_has_key_is_true(string backend)
    {
        _typeNotesExpected = true;
        var store = Create(backend);
        store.SetInt("int", 5);
        store.SetFloat("float", 1.5f);
        store.SetString("string", "12");

        // Six mismatched reads follow, two for each key, yet SQLite may note only the first of
        // each pair. That is why the int is reported as "not a float" and the string as "not an
        // int".
        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("d", store.GetString("int", "d"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal("d", store.GetString("float", "d"));
        // The text "12" looks like a number but is not converted.
        Assert.Equal(7, store.GetInt("string", 7));
        Assert.Equal(-1f, store.GetFloat("string", -1f));
        Assert.True(store.HasKey("int"));
        Assert.True(store.HasKey("float"));
        Assert.True(store.HasKey("string"));
        // once per key, naming what it holds
        if (backend == "sqlite")
            Assert.Equal(["'int' holds an int (5), not a float", "'float' holds a float (1.5), not an int", "'string' holds a string ('12'), not an int"],
                _typeNotes.Select(n => n[(n.IndexOf("': '", StringComparison.Ordinal) + 3)..n.IndexOf(';')]));
    }

    [Theory, MemberData(nameof(Backends))]
    public void Overwrite_replaces_value_and_type(string backend)
    {
        _typeNotesExpected = true;
        var store = Create(backend);
        store.SetInt("a", 1);
        store.SetInt("a", 2);
        Assert.Equal(2, store.GetInt("a"));

        store.SetString("a", "x");
        // The key now holds only the string: an int read gives the default 9, not the earlier 2.
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.Equal("x", store.GetString("a"));
    }

    [Theory, MemberData(nameof(Backends))]
    public void Delete_key_removes_only_that_key_and_ignores_missing_keys(string backend)
    {
        var store = Create(backend);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);

        store.DeleteKey("drop");
        store.DeleteKey("never-set");

        Assert.False(store.HasKey("drop"));
        Assert.Equal(3, store.GetInt("drop", 3));
        Assert.Equal(1, store.GetInt("keep"));
    }

    [Theory, MemberData(nameof(Backends))]
    public void Keys_with_quotes_and_sql_text_are_stored_literally(string backend)
    {
        var store = Create(backend);
        // Covers quotes, a statement separator, a parameter-like name, an empty key and the LIKE
        // wildcards. Each must match only itself, or one write would change another key's value.
        string[] keys = ["it's", "say \"hi\"", "'; DROP TABLE entries; --", "$key", "", "%", "_"];
        store.SetString("other", "untouched");

        // Each key gets its own value from 100 up, so neither a mix-up between keys nor the
        // default 0 can pass.
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i + 100);

        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 100, store.GetInt(keys[i]));
        Assert.Equal("untouched", store.GetString("other"));
        store.DeleteKey("it's");
        Assert.False(store.HasKey("it's"));
        Assert.True(store.HasKey("say \"hi\""));
    }

    [Theory, MemberData(nameof(Backends))]
    public void Null_arguments_throw(string backend)
    {
        var store = Create(backend);
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("a", null!));
        // The refused null must leave nothing behind, not even an empty entry under the key.
        Assert.False(store.HasKey("a"));
    }

    [Theory, MemberData(nameof(Backends))]
    public void Use_after_dispose_throws(string backend)
    {
        var store = Create(backend);
        // The class's Dispose closes this store again afterwards, so a second Dispose must not
        // throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
    }
}
