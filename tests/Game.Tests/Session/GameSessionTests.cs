/*
 * Checks that a data folder admits one open session at a time: a second TryOpen yields null and a
 * one-line reason without touching the files, and once the first session is disposed the folder
 * opens again with its saved values.
 */
using Threadlock.Session;

namespace Threadlock.Tests;

public sealed class GameSessionTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("threadlock-session-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_second_game_on_a_data_folder_is_refused_and_writes_nothing_there()
    {
        using var first = GameSession.TryOpen(_folder.FullName, out var none);
        Assert.NotNull(first);
        Assert.Equal("", none);
        first.Store.SetInt("Coins", 250);
        var filesBefore = Snapshot();

        var second = GameSession.TryOpen(_folder.FullName, out var refusal);

        Assert.Null(second);
        Assert.Contains(_folder.FullName, refusal);
        Assert.Contains("already running", refusal);
        Assert.DoesNotContain('\n', refusal);
        Assert.Equal(filesBefore, Snapshot());

        // Frees the folder for the reopening below; the using declaration disposes first again at
        // the end, so a repeated Dispose must do no harm.
        first.Dispose();
        using var later = GameSession.TryOpen(_folder.FullName, out _);
        Assert.NotNull(later);
        Assert.Equal(250, later.Store.GetInt("Coins"));
    }

    private List<(string, long)> Snapshot() =>
        _folder.EnumerateFiles().OrderBy(f => f.Name).Select(f => (f.Name, f.Length)).ToList();
}
