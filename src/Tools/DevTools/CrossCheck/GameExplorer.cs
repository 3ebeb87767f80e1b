using Threadlock.Levels.Format;

namespace Threadlock.DevTools.CrossCheck;

/// <summary>
/// Plays a board in the real scene in every tap order, tapping only at rest and replaying from the load
/// for every branch; boards that read alike (<see cref="LivePlay.Key"/>) are explored once.
/// </summary>
internal sealed class GameExplorer(LevelData level, int maxTaps = GameExplorer.DefaultMaxTaps)
{
    /// <summary>Taps one board may cost before its exploration gives up.</summary>
    public const int DefaultMaxTaps = 20_000;

    /// <summary>What the game does with a board: whether some order wins, one such order, and the first taps.</summary>
    public sealed record Answer(bool Won, IReadOnlyList<string> Line, int FirstTaps, int WinningFirstTaps, IReadOnlyList<string> WinningFirsts,
        int Plays, int Taps, bool Exhausted, string? Mismatch);

    private readonly Dictionary<string, List<string>?> _known = new(); // board key -> the rest of a winning line, or null when none wins
    private int _plays, _taps;
    private string? _mismatch;

    public bool OutOfTaps => _taps >= maxTaps;

    public Answer Explore()
    {
        int first = 0, winning = 0;
        List<string>? line = null;
        var winningFirsts = new List<string>();
        var root = NewPlay();
        var firsts = root.Status == LivePlay.Outcome.Played ? root.Tappable() : [];
        LivePlay? current = root;
        foreach (var tap in firsts)
        {
            current ??= Replay([]);
            var outcome = Tap(current, tap);
            if (outcome == LivePlay.Outcome.Refused) { current.Dispose(); current = null; continue; }
            first++;
            List<string>? rest = null;
            var wins = outcome == LivePlay.Outcome.Won
                || outcome == LivePlay.Outcome.Played && Wins(current, out rest);
            if (outcome != LivePlay.Outcome.Played) current.Dispose();
            current = null;
            if (wins)
            {
                winning++;
                winningFirsts.Add(tap);
                line ??= [tap, .. rest ?? []];
            }
            if (OutOfTaps) break;
        }
        current?.Dispose();
        return new Answer(line is not null, line ?? [], first, winning, winningFirsts, _plays, _taps, !OutOfTaps, _mismatch);
    }

    /// <summary>Whether the taps, made in order at rest from the load, win; a screw already gone with its pair is skipped.</summary>
    public static (bool Won, string Why) Holds(LevelData level, IReadOnlyList<string> taps)
    {
        using var play = new LivePlay(level);
        foreach (var tap in taps)
        {
            if (play.Status != LivePlay.Outcome.Played) break;
            if (!play.Tappable().Contains(tap))
            {
                if (play.IsTaken(tap)) continue;
                return (false, $"after {string.Join(" ", play.Taps)}: {play.Describe(tap)}");
            }
            var before = play.Describe(tap);
            if (play.Tap(tap) == LivePlay.Outcome.Refused) return (false, $"after {string.Join(" ", play.Taps)}: \"{tap}\" refused ({before})");
        }
        return play.Status == LivePlay.Outcome.Won ? (true, "") : (false, $"the line ended {play.Status.ToString().ToLowerInvariant()} after {string.Join(" ", play.Taps)}");
    }

    // Whether some order wins from the play's board; the play is used up.
    private bool Wins(LivePlay play, out List<string>? rest)
    {
        var key = play.Key();
        if (_known.TryGetValue(key, out rest))
        {
            play.Dispose();
            return rest is not null;
        }
        var prefix = play.Taps.ToList();
        LivePlay? current = play;
        foreach (var tap in play.Tappable())
        {
            if (OutOfTaps) break;
            current ??= Replay(prefix, key);
            var outcome = Tap(current, tap);
            if (outcome == LivePlay.Outcome.Refused) { current.Dispose(); current = null; continue; }
            if (outcome == LivePlay.Outcome.Won)
            {
                current.Dispose();
                _known[key] = rest = [tap];
                return true;
            }
            var child = current;
            current = null;
            if (outcome == LivePlay.Outcome.Lost) { child.Dispose(); continue; }
            if (Wins(child, out var after))
            {
                _known[key] = rest = [tap, .. after!];
                return true;
            }
        }
        current?.Dispose();
        if (!OutOfTaps) _known[key] = null;
        rest = null;
        return false;
    }

    private LivePlay.Outcome Tap(LivePlay play, string tap)
    {
        _taps++;
        return play.Tap(tap);
    }

    private LivePlay NewPlay()
    {
        _plays++;
        return new LivePlay(level);
    }

    // The board after the prefix, played again from the load; a replay that reads differently is noted.
    private LivePlay Replay(List<string> prefix, string? expected = null)
    {
        var play = NewPlay();
        foreach (var tap in prefix)
        {
            _taps++;
            if (play.Tap(tap) != LivePlay.Outcome.Played) break;
        }
        if (expected is not null && play.Key() != expected)
            _mismatch ??= $"after {string.Join(" ", prefix)} a replay read {play.Key()}, the first play {expected}";
        return play;
    }
}
