using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Threadlock.Levels.Solving;

/// <summary>
/// Depth-first search over board states that remembers every state it has proved lost, so a level with
/// no winning line is shown to have none by running out of states, not by a guess. Every move takes a
/// screw or spends a booster, so no state comes back and a state fully searched is lost for good.
/// A line found under holding-row cap k never has more than k screws waiting; a lost state is remembered with
/// the cap it was lost under (the key's last byte), as a state lost under one cap may win under a wider one.
/// Dispose hands the search's buffers back to the thread for its next search.
/// </summary>
internal sealed class BoardSearch(BoardModel model, BoardMoves moves, SolverOptions options) : IDisposable
{
    private SearchBuffers? _buffers = SearchBuffers.Rent(model.Length, model.KeyLength + 1);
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
        if (rowCap is < 0 or > byte.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(rowCap), rowCap, "A holding-row cap is 0 to 255 screws.");
        var buffers = _buffers ?? throw new ObjectDisposedException(nameof(BoardSearch));
        var line = new List<int>();
        return Visit(state, rowCap, buffers, line) ? line : null;
    }

    public void Dispose()
    {
        _buffers?.Return();
        _buffers = null;
    }

    /// <summary>
    /// The moves worth trying from a state: screws the active trays take first, then the rest, then boosters;
    /// each leads to a board of its own that the caller may keep.
    /// </summary>
    public List<(int Move, byte[] Next)> Moves(byte[] state, int rowCap)
    {
        var found = new List<(int, byte[])>();
        Moves(state, rowCap, found, boards: []);
        return found;
    }

    // The boards the moves lead to are written into boards, taken in order and added as needed.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Moves(byte[] state, int rowCap, List<(int, byte[])> found, List<byte[]> boards)
    {
        var later = 0;
        var used = 0;
        for (var s = 0; s < model.Screws; s++)
        {
            // Tap refuses a screw that is not free
            var next = Board(boards, used);
            if (!moves.Tap(state, next, s, rowCap, out _, 0, out var doubts)) continue;
            if (doubts > BoardMoves.MaxDoubts) Incomplete = true;
            var toTray = moves.GoesToTray(state, s);
            for (var choice = 0; choice < 1 << Math.Min(doubts, BoardMoves.MaxDoubts); choice++)
            {
                if (choice > 0)
                {
                    next = Board(boards, used);
                    moves.Tap(state, next, s, rowCap, out _, choice, out _);
                }
                used++;
                var move = s | choice << ChoiceShift;
                if (toTray) found.Insert(found.Count - later, (move, next));
                else
                {
                    found.Add((move, next));
                    later++;
                }
            }
        }
        if (moves.AddTray(state, Board(boards, used))) found.Add((model.Screws, boards[used++]));
        for (var p = 0; p < model.Plates; p++)
            if (moves.Hammer(state, Board(boards, used), p)) found.Add((model.Screws + 1 + p, boards[used++]));
    }

    private byte[] Board(List<byte[]> boards, int used)
    {
        if (used == boards.Count) boards.Add(new byte[model.Length]);
        return boards[used];
    }

    // A key, a move list and the boards they lead to per depth of the line: a state is looked up without making
    // a key (a lost one is copied into the set) and its moves are listed without making a list or a board.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Visit(byte[] state, int rowCap, SearchBuffers buffers, List<int> line)
    {
        if (model.Won(state)) return true;
        var depth = line.Count;
        if (depth == buffers.Keys.Count) buffers.Keys.Add(new byte[buffers.Lost.KeyLength]);
        if (depth == buffers.Moves.Count) buffers.Moves.Add([]);
        if (depth == buffers.Boards.Count) buffers.Boards.Add([]);
        var key = buffers.Keys[depth];
        model.Canonical(state, key);
        key[^1] = (byte)rowCap;
        if (buffers.Lost.Contains(key)) return false;
        if (OverBudget()) return false;
        StatesSearched++;
        var found = buffers.Moves[depth];
        found.Clear();
        Moves(state, rowCap, found, buffers.Boards[depth]);
        foreach (var (move, next) in found)
        {
            line.Add(move);
            if (Visit(next, rowCap, buffers, line)) return true;
            line.RemoveAt(line.Count - 1);
            if (Exceeded) return false;
        }
        buffers.Lost.Add(key);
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
