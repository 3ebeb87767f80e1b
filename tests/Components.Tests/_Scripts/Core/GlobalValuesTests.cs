/*
 * Checks that GlobalValues is a thin layer over the store. The test keeps the same MemoryStore it
 * gives the host, so it can compare a property with its raw key from either side. Tables of key,
 * getter and setter feed the two theories, and xUnit creates the class anew for each row, so no
 * row sees another's writes.
 */
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public sealed class GlobalValuesTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly HeadlessHost _host;

    public GlobalValuesTests() => _host = GameHost.Empty(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The last column is the value read when the key is absent. The lambdas put off the access
    /// until the test body runs, when the constructor has already made the host.
    /// </summary>
    public static TheoryData<string, Func<int>, Action<int>, int> IntProperties => new()
    {
        { "LevelNo", () => GlobalValues.LevelNo, v => GlobalValues.LevelNo = v, 0 },
        { "Coins", () => GlobalValues.Coins, v => GlobalValues.Coins = v, 100 },
        { "Lifes", () => GlobalValues.Lifes, v => GlobalValues.Lifes = v, 5 },
        { "Hammers", () => GlobalValues.Hammers, v => GlobalValues.Hammers = v, 1 },
        { "Holes", () => GlobalValues.Holes, v => GlobalValues.Holes = v, 1 },
        { "Trays", () => GlobalValues.Trays, v => GlobalValues.Trays = v, 1 },
        { "NextFeature", () => GlobalValues.NextFeature, v => GlobalValues.NextFeature = v, 0 },
        { "FeatureCounter", () => GlobalValues.FeatureCounter, v => GlobalValues.FeatureCounter = v, 1 },
    };

    [Theory]
    [MemberData(nameof(IntProperties))]
    public void Int_property_reads_its_default_without_storing_it_and_writes_through_unclamped(string key, Func<int> get, Action<int> set, int fallback)
    {
        Assert.Equal(fallback, get());
        Assert.False(_store.HasKey(key));

        set(-7);
        // Nothing is clamped on the way in or out, so code that must not go below zero has to
        // check for itself.
        Assert.Equal(-7, _store.GetInt(key));
        Assert.Equal(-7, get());

        _store.SetInt(key, 42); // a write by anyone else is seen at once: no cached copy
        Assert.Equal(42, get());
    }

    public static TheoryData<string, Func<bool>, Action<bool>> Switches => new()
    {
        { "Music", () => GlobalValues.Music, v => GlobalValues.Music = v },
        { "Sound", () => GlobalValues.Sound, v => GlobalValues.Sound = v },
        { "Haptics", () => GlobalValues.Haptics, v => GlobalValues.Haptics = v },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switch_is_on_when_absent_and_any_nonzero_int_reads_as_on(string key, Func<bool> get, Action<bool> set)
    {
        Assert.True(get());
        Assert.False(_store.HasKey(key));

        foreach (var stored in new[] { 2, -1 })
        {
            _store.SetInt(key, stored);
            Assert.True(get());
        }

        set(false);
        // The fallback of 99 would show up if the key were missing, so reading 0 proves that
        // switching off writes a value.
        Assert.Equal(0, _store.GetInt(key, 99));
        Assert.False(get());
        set(true);
        Assert.Equal(1, _store.GetInt(key));
    }
}
