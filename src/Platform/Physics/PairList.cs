namespace Platform.Physics;

/// <summary>
/// Pairs in the order they were added, kept in chunks too small for the large object heap: a big board's
/// first overlap pass finds tens of thousands at once, and a list doubling that far puts arrays there whose
/// budget, once spent, brings a full collection into the frame.
/// </summary>
internal sealed class PairList
{
    private const int ChunkSize = 2048;
    private const int FirstChunkSize = 16;
    private readonly List<ColliderPair[]> _chunks = new();

    public int Count { get; private set; }

    public ColliderPair this[int index] => _chunks[index / ChunkSize][index % ChunkSize];

    public void Add(ColliderPair pair)
    {
        var chunk = Count / ChunkSize;
        if (chunk == _chunks.Count) _chunks.Add(new ColliderPair[chunk == 0 ? FirstChunkSize : ChunkSize]);
        // the first chunk grows as a list does, so a small board's pass holds a small array
        else if (chunk == 0 && Count == _chunks[0].Length)
        {
            var first = _chunks[0];
            Array.Resize(ref first, Math.Min(first.Length * 2, ChunkSize));
            _chunks[0] = first;
        }
        _chunks[chunk][Count % ChunkSize] = pair;
        Count++;
    }

    /// <summary>Empties the list; its chunks stay for the next pass, cleared so they hold no collider.</summary>
    public void Clear()
    {
        for (var i = 0; i * ChunkSize < Count; i++) Array.Clear(_chunks[i], 0, Math.Min(ChunkSize, Count - i * ChunkSize));
        Count = 0;
    }
}
