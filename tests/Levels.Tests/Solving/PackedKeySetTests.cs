using Threadlock.Levels.Solving;

namespace Threadlock.Tests.Levels.Solving;

/// <summary>The packed set against a plain hash set of arrays, through growth, several blocks and clearing for reuse.</summary>
public class PackedKeySetTests
{
    [Fact]
    public void It_answers_as_a_plain_set_does_across_growth_blocks_and_reuse_with_other_key_lengths()
    {
        var random = new Random(7);
        var set = new PackedKeySet(91);
        // 91-byte keys over several blocks, then short keys in the same memory, then long ones again
        foreach (var (keyLength, keys) in new[] { (91, 12_000), (3, 5_000), (130, 9_000) })
        {
            set.Clear(keyLength);
            var plain = new HashSet<byte[]>(new BytesComparer());
            for (var i = 0; i < keys; i++)
            {
                // a narrow alphabet, so keys repeat and collide in their hash slots
                var key = new byte[keyLength];
                for (var b = 0; b < keyLength; b += 1 + random.Next(16)) key[b] = (byte)random.Next(3);
                Assert.Equal(plain.Contains(key), set.Contains(key));
                Assert.Equal(plain.Add(key), set.Add(key));
            }
            Assert.Equal(plain.Count, set.Count);
            Assert.All(plain, key => Assert.True(set.Contains(key)));
        }
        Assert.True(set.Bytes > 3 * PackedKeySet.BlockBytes);
    }

    [Fact]
    public void A_cleared_set_forgets_its_keys_and_a_key_of_another_length_is_refused()
    {
        var set = new PackedKeySet(4);
        set.Add([1, 2, 3, 4]);
        set.Clear(4);

        Assert.False(set.Contains([1, 2, 3, 4]));
        Assert.Equal(0, set.Count);
        Assert.Throws<ArgumentException>(() => set.Add([1, 2, 3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => set.Clear(0));
    }

    private sealed class BytesComparer : IEqualityComparer<byte[]>
    {
        public bool Equals(byte[]? a, byte[]? b) => a.AsSpan().SequenceEqual(b);
        public int GetHashCode(byte[] key)
        {
            var hash = new HashCode();
            hash.AddBytes(key);
            return hash.ToHashCode();
        }
    }
}
