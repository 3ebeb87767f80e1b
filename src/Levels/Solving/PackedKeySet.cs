using System.Runtime.CompilerServices;

namespace Threadlock.Levels.Solving;

/// <summary>
/// A set of keys of one length, packed end to end in large blocks and found through an open-addressing table
/// that holds each key's number and hash: no object a key, and a set cleared for the next search keeps its
/// blocks and table. A search remembers tens of thousands of lost states; as arrays in a hash set each cost
/// an object, its header and padding, and an entry.
/// </summary>
internal sealed class PackedKeySet
{
    public const int BlockBytes = 1 << 16;
    private const int FirstSlots = 1 << 10;

    private readonly List<byte[]> _blocks = [];
    // two ints a slot: the key's number + 1 (0 while the slot is empty), then its hash
    private int[] _table = new int[FirstSlots * 2];
    private int _keysPerBlock;

    public PackedKeySet(int keyLength) => Clear(keyLength);

    public int KeyLength { get; private set; }
    public int Count { get; private set; }
    /// <summary>What the set holds on to: its blocks and its table.</summary>
    public long Bytes => (long)_blocks.Count * BlockBytes + (long)_table.Length * sizeof(int);

    /// <summary>Empties the set for keys of <paramref name="keyLength"/> bytes, keeping its memory.</summary>
    public void Clear(int keyLength)
    {
        if (keyLength < 1 || keyLength > BlockBytes)
            throw new ArgumentOutOfRangeException(nameof(keyLength), keyLength, $"A key takes 1 to {BlockBytes} bytes.");
        KeyLength = keyLength;
        _keysPerBlock = BlockBytes / keyLength;
        Count = 0;
        Array.Clear(_table);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Contains(ReadOnlySpan<byte> key) => Find(Checked(key), Hash(key)) < 0;

    /// <summary>Adds a copy of <paramref name="key"/>; false when the set holds it already.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Add(ReadOnlySpan<byte> key)
    {
        var hash = Hash(Checked(key));
        var slot = Find(key, hash);
        if (slot < 0) return false;
        var number = Count;
        var block = number / _keysPerBlock;
        if (block == _blocks.Count) _blocks.Add(new byte[BlockBytes]);
        key.CopyTo(_blocks[block].AsSpan(number % _keysPerBlock * KeyLength, KeyLength));
        _table[slot * 2] = number + 1;
        _table[slot * 2 + 1] = hash;
        Count++;
        // at most half full, so a probe ends soon
        if (Count * 2 > _table.Length / 2) Grow();
        return true;
    }

    // The empty slot where the key would go, or -1 when the key is there.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Find(ReadOnlySpan<byte> key, int hash)
    {
        var mask = _table.Length / 2 - 1;
        for (var slot = hash & mask; ; slot = (slot + 1) & mask)
        {
            var entry = _table[slot * 2];
            if (entry == 0) return slot;
            if (_table[slot * 2 + 1] == hash && KeyAt(entry - 1).SequenceEqual(key)) return -1;
        }
    }

    private ReadOnlySpan<byte> KeyAt(int number) =>
        _blocks[number / _keysPerBlock].AsSpan(number % _keysPerBlock * KeyLength, KeyLength);

    // Doubles the table, placing every key again by the hash it keeps.
    private void Grow()
    {
        var old = _table;
        _table = new int[old.Length * 2];
        var mask = _table.Length / 2 - 1;
        for (var i = 0; i < old.Length; i += 2)
        {
            if (old[i] == 0) continue;
            var slot = old[i + 1] & mask;
            while (_table[slot * 2] != 0) slot = (slot + 1) & mask;
            _table[slot * 2] = old[i];
            _table[slot * 2 + 1] = old[i + 1];
        }
    }

    private ReadOnlySpan<byte> Checked(ReadOnlySpan<byte> key) => key.Length == KeyLength ? key
        : throw new ArgumentException($"The set holds keys of {KeyLength} bytes, not {key.Length}.", nameof(key));

    private static int Hash(ReadOnlySpan<byte> key)
    {
        var hash = new HashCode();
        hash.AddBytes(key);
        return hash.ToHashCode();
    }
}
