namespace Platform.Physics;

/// <summary>
/// A set of pairs spread over small sets by hash, so none grows onto the large object heap when a big
/// board's first pass adds tens of thousands of pairs at once (see <see cref="ChunkList{T}"/>).
/// </summary>
internal sealed class PairSet
{
    private const int Shards = 64;
    private readonly HashSet<ColliderPair>[] _shards = Enumerable.Range(0, Shards).Select(_ => new HashSet<ColliderPair>()).ToArray();

    public int Count { get; private set; }

    private HashSet<ColliderPair> ShardOf(ColliderPair pair) => _shards[pair.GetHashCode() & (Shards - 1)];

    public bool Add(ColliderPair pair)
    {
        if (!ShardOf(pair).Add(pair)) return false;
        Count++;
        return true;
    }

    public bool Remove(ColliderPair pair)
    {
        if (!ShardOf(pair).Remove(pair)) return false;
        Count--;
        return true;
    }

    public bool Contains(ColliderPair pair) => ShardOf(pair).Contains(pair);

    /// <summary>Makes room for <paramref name="total"/> pairs at once, spread evenly, rather than by doubling.</summary>
    public void EnsureCapacity(int total)
    {
        // a few pairs find room as they come; only a big pass is spread ahead
        if (total < Shards * 16) return;
        var each = total / Shards + total / (Shards * 8) + 1;
        foreach (var shard in _shards) shard.EnsureCapacity(each);
    }

    public void Clear()
    {
        if (Count == 0) return;
        foreach (var shard in _shards) shard.Clear();
        Count = 0;
    }
}
