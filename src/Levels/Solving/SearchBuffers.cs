namespace Threadlock.Levels.Solving;

/// <summary>
/// What a search writes into as it goes: the lost states, and per depth of the line a key, a move list and the
/// boards those moves lead to. Handed back when the search ends and kept for the thread's next search, cleared,
/// so a search after the first allocates next to nothing. Each thread keeps its own (the level maker searches on
/// eight, the hint on a background one), and one grown past <see cref="KeptBytes"/> is let go rather than kept.
/// </summary>
internal sealed class SearchBuffers
{
    /// <summary>The most a thread keeps for its next search; a larger one is let go (the hint thread is a pool thread).</summary>
    public const long KeptBytes = 2 << 20;

    [ThreadStatic] private static Stack<SearchBuffers>? _spare;

    private SearchBuffers(int keyLength) => Lost = new PackedKeySet(keyLength);

    public PackedKeySet Lost { get; }
    public int StateLength { get; private set; }
    public List<byte[]> Keys { get; } = [];
    public List<List<(int Move, byte[] Next)>> Moves { get; } = [];
    public List<List<byte[]>> Boards { get; } = [];

    /// <summary>Buffers for a search of boards of <paramref name="stateLength"/> bytes and keys of <paramref name="keyLength"/>: the thread's spare ones, emptied, or new.</summary>
    public static SearchBuffers Rent(int stateLength, int keyLength)
    {
        var buffers = _spare is { Count: > 0 } spare ? spare.Pop() : new SearchBuffers(keyLength);
        if (buffers.Lost.KeyLength != keyLength) buffers.Keys.Clear();
        if (buffers.StateLength != stateLength) buffers.Boards.Clear();
        buffers.StateLength = stateLength;
        buffers.Lost.Clear(keyLength);
        return buffers;
    }

    /// <summary>Kept for this thread's next search, unless grown too large to keep.</summary>
    public void Return()
    {
        foreach (var moves in Moves) moves.Clear();
        if (Lost.Bytes > KeptBytes) return;
        (_spare ??= new Stack<SearchBuffers>()).Push(this);
    }
}
