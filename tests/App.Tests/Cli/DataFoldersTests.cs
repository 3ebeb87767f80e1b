namespace Threadlock.Tests.Cli;

/// <summary>Where a run keeps its files: saved data in the data folder, the log where the desktop keeps state, or both in <c>--data-dir</c>.</summary>
public sealed class DataFoldersTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("threadlock-folders-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public async Task The_log_goes_to_the_state_folder_and_the_store_stays_in_the_data_folder()
    {
        // with no display the run stops at the window, after the store and log have opened
        var run = await ThreadlockProcess.Run(["--level", "1"], _home);

        Assert.Equal(1, run.ExitCode);
        Assert.True(File.Exists(Path.Combine(_home, "xdg-data", "threadlock", GameSettings.StoreFileName)));
        var log = File.ReadAllLines(Path.Combine(_home, "xdg-state", "threadlock", "threadlock.log"));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d \[error\] No display to open a window on", log[^1]);
        Assert.False(File.Exists(Path.Combine(_home, "xdg-data", "threadlock", "threadlock.log")));
    }

    [Fact]
    public async Task A_data_folder_given_keeps_the_log_beside_the_store()
    {
        var dir = Path.Combine(_home, "dir");

        var run = await ThreadlockProcess.Run(["--level", "1", "--data-dir", dir], _home);

        Assert.Equal(1, run.ExitCode);
        Assert.True(File.Exists(Path.Combine(dir, GameSettings.StoreFileName)));
        Assert.Contains("[error] No display to open a window on", File.ReadAllText(Path.Combine(dir, "threadlock.log")));
        Assert.False(Directory.Exists(Path.Combine(_home, "xdg-state")));
    }
}
