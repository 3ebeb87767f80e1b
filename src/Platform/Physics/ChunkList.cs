namespace Platform.Physics;

/// <summary>
/// Items by index, kept in chunks too small for the large object heap (see <see cref="PairList"/>): a big
/// board's first pass sweeps tens of thousands of candidates at once. Chunks stay for the next pass.
/// </summary>
internal sealed class ChunkList<T>
{
    private const int ChunkSize = 2048;
    private readonly List<T[]> _chunks = new();

    public int Count { get; private set; }

    public ref T this[int index] => ref _chunks[index / ChunkSize][index % ChunkSize];

    public void Add(in T item)
    {
        if (Count == _chunks.Count * ChunkSize) _chunks.Add(new T[ChunkSize]);
        _chunks[Count / ChunkSize][Count % ChunkSize] = item;
        Count++;
    }

    /// <summary>Makes the list <paramref name="count"/> long; items past the old end hold what the chunks hold.</summary>
    public void SetCount(int count)
    {
        while (_chunks.Count * ChunkSize < count) _chunks.Add(new T[ChunkSize]);
        Count = count;
    }

    /// <summary>Empties the list, cleared so it holds no references.</summary>
    public void Clear()
    {
        for (var i = 0; i * ChunkSize < Count; i++) Array.Clear(_chunks[i], 0, Math.Min(ChunkSize, Count - i * ChunkSize));
        Count = 0;
    }
}
