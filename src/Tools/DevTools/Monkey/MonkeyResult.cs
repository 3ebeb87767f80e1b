namespace Threadlock.DevTools.Monkey;

/// <summary>What a monkey session did, and the first breach it met (null when none).</summary>
public sealed record MonkeyResult(int Presses, int Runs, int LevelStarts, int Wins, int Fails, string? Breach)
{
    public string Summary =>
        $"monkey: {Presses} presses, {Runs} runs, {LevelStarts} level starts, {Wins} wins, {Fails} fails, breaches {(Breach is null ? 0 : 1)}";
}
