using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Physics;

/// <summary>
/// Items by index, kept in chunks too small for the large object heap: a big board's first overlap pass finds
/// tens of thousands of pairs at once, and a list doubling that far puts arrays there whose budget, once spent,
/// brings a full collection into the frame. The first chunk grows as a list does,
/// so a small board's pass holds small arrays. The first chunks stay for the next pass; those only a board's
/// first pass needed are let go while still young, so no collection in play has to lift them to the old generation.
/// </summary>
internal sealed class ChunkList<T>
{
    // as many items a chunk as fit in 32 KiB, a power of two
    private static readonly int Shift = BitOperations.Log2((uint)Math.Max(1, 32768 / Unsafe.SizeOf<T>()));
    private static readonly int ChunkSize = 1 << Shift;
    private const int FirstChunkSize = 16;
    private readonly List<T[]> _chunks = new();

    public int Count { get; private set; }

    public ref T this[int index] => ref _chunks[index >> Shift][index & (ChunkSize - 1)];

    public void Add(in T item)
    {
        Reserve(Count + 1);
        this[Count++] = item;
    }

    /// <summary>Makes the list <paramref name="count"/> long; items past the old end hold what the chunks hold.</summary>
    public void SetCount(int count)
    {
        Reserve(count);
        Count = count;
    }

    /// <summary>Makes room for <paramref name="count"/> items, the first chunk at least that long (up to a whole chunk).</summary>
    public void Reserve(int count)
    {
        if (count <= 0) return;
        if (_chunks.Count == 0) _chunks.Add(new T[Math.Min(ChunkSize, Math.Max(FirstChunkSize, count))]);
        else if (_chunks[0].Length < Math.Min(ChunkSize, count))
        {
            var first = _chunks[0];
            Array.Resize(ref first, Math.Min(ChunkSize, Math.Max(first.Length * 2, count)));
            _chunks[0] = first;
        }
        while (_chunks.Count * ChunkSize < count) _chunks.Add(new T[ChunkSize]);
    }

    /// <summary>Empties the list, cleared so it holds no references.</summary>
    public void Clear()
    {
        for (var i = 0; i * ChunkSize < Count && i < KeptChunks; i++) Array.Clear(_chunks[i], 0, Math.Min(ChunkSize, Count - i * ChunkSize));
        if (_chunks.Count > KeptChunks) _chunks.RemoveRange(KeptChunks, _chunks.Count - KeptChunks);
        Count = 0;
    }

    // a pass in play finds a few thousand pairs at most
    private const int KeptChunks = 4;
}
