using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Threadlock.Levels.Solving;

/// <summary>
/// Depth-first search over board states that remembers every state it has proved lost, so a level with
/// no winning line is shown to have none by running out of states, not by a guess. Every move takes a
/// screw or spends a booster, so no state comes back and a state fully searched is lost for good.
/// One search per holding-row cap: a line found under cap k never has more than k screws waiting.
/// </summary>
internal sealed class BoardSearch(BoardModel model, BoardMoves moves, SolverOptions options)
{
    private readonly Dictionary<int, HashSet<byte[]>> _lostByCap = new();
    private readonly long _started = Stopwatch.GetTimestamp();

    /// <summary>A move's number carries, above this bit, which way the tap's doubtful circles went.</summary>
    public const int ChoiceShift = 16;

    public int StatesSearched { get; private set; }
    public bool Exceeded { get; private set; }
    /// <summary>A tap had more doubtful circles than are tried both ways, so "nothing wins" is not proved.</summary>
    public bool Incomplete { get; private set; }

    public static int Screw(int move) => move & ((1 << ChoiceShift) - 1);
    public static int Choice(int move) => move >> ChoiceShift;

    /// <summary>A winning line from <paramref name="state"/> (moves in order), or null when none exists or the budget ran out.</summary>
    public List<int>? Solve(byte[] state, int rowCap)
    {
        if (!_lostByCap.TryGetValue(rowCap, out var lost)) _lostByCap[rowCap] = lost = new HashSet<byte[]>(StateComparer.Instance);
        var line = new List<int>();
        return Visit(state, rowCap, lost, line) ? line : null;
    }

    /// <summary>The moves worth trying from a state: screws the active trays take first, then the rest, then boosters.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<(int Move, byte[] Next)> Moves(byte[] state, int rowCap)
    {
        var found = new List<(int, byte[])>();
        Moves(state, rowCap, found);
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Moves(byte[] state, int rowCap, List<(int, byte[])> found)
    {
        var later = 0;
        for (var s = 0; s < model.Screws; s++)
        {
            // Tap refuses a screw that is not free
            var next = moves.Tap(state, s, rowCap, out _, 0, out var doubts);
            if (next is null) continue;
            if (doubts > BoardMoves.MaxDoubts) Incomplete = true;
            var toTray = moves.GoesToTray(state, s);
            for (var choice = 0; choice < 1 << Math.Min(doubts, BoardMoves.MaxDoubts); choice++)
            {
                if (choice > 0) next = moves.Tap(state, s, rowCap, out _, choice, out _)!;
                var move = s | choice << ChoiceShift;
                if (toTray) found.Insert(found.Count - later, (move, next));
                else
                {
                    found.Add((move, next));
                    later++;
                }
            }
        }
        if (moves.AddTray(state) is { } withTray) found.Add((model.Screws, withTray));
        for (var p = 0; p < model.Plates; p++)
            if (moves.Hammer(state, p) is { } broken) found.Add((model.Screws + 1 + p, broken));
    }

    // A key buffer and a move list per depth of the line: a state is looked up without making a key (only a lost
    // one keeps a copy), and its moves are listed without making a list.
    private readonly List<byte[]> _keys = [];
    private readonly List<List<(int, byte[])>> _moves = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Visit(byte[] state, int rowCap, HashSet<byte[]> lost, List<int> line)
    {
        if (model.Won(state)) return true;
        var depth = line.Count;
        if (depth == _keys.Count)
        {
            _keys.Add(new byte[model.KeyLength]);
            _moves.Add([]);
        }
        var key = _keys[depth];
        model.Canonical(state, key);
        if (lost.Contains(key)) return false;
        if (OverBudget()) return false;
        StatesSearched++;
        var found = _moves[depth];
        found.Clear();
        Moves(state, rowCap, found);
        foreach (var (move, next) in found)
        {
            line.Add(move);
            if (Visit(next, rowCap, lost, line)) return true;
            line.RemoveAt(line.Count - 1);
            if (Exceeded) return false;
        }
        // the boards tried are garbage now: let them die young
        found.Clear();
        lost.Add(key.AsSpan().ToArray());
        return false;
    }

    private bool OverBudget()
    {
        if (StatesSearched >= options.MaxStates || options.Cancel.IsCancellationRequested
            || options.TimeLimit is { } limit && Stopwatch.GetElapsedTime(_started) > limit)
            Exceeded = true;
        return Exceeded;
    }
}
