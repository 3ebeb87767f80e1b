using System.Diagnostics;

namespace Threadlock.Tests.Cli;

/// <summary>
/// The real executable run in a process of its own, with no display and nothing of the user's own folders:
/// the build beside the tests, or the one <c>THREADLOCK_EXECUTABLE</c> names (the native build, say).
/// </summary>
public static class ThreadlockProcess
{
    public static string Executable =>
        Environment.GetEnvironmentVariable("THREADLOCK_EXECUTABLE") is { Length: > 0 } given ? given : Path.Combine(AppContext.BaseDirectory, "threadlock");

    public sealed record Result(int? ExitCode, string Output, string Error);

    /// <summary>Runs <c>threadlock</c> with <paramref name="args"/>; XDG data and state go under <paramref name="home"/>. A run past the time-out is killed (exit code null).</summary>
    public static async Task<Result> Run(IEnumerable<string> args, string home, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "xdg-data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "xdg-state");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            return new Result(null, await output, await error);
        }
        return new Result(process.ExitCode, await output, await error);
    }
}
