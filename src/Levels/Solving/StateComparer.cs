/*
 * Gives hash collections equality by content, where arrays would otherwise compare by reference; a
 * state must not change while used as a key.
 */
using System.Runtime.CompilerServices;

namespace Threadlock.Levels.Solving;

/// <summary>Packed board states compared and hashed by their bytes.</summary>
internal sealed class StateComparer : IEqualityComparer<byte[]>
{
    public static readonly StateComparer Instance = new();

    /// <summary>
    /// A null array becomes an empty span, so null equals a zero-length array.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Equals(byte[]? a, byte[]? b) => a.AsSpan().SequenceEqual(b);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int GetHashCode(byte[] state)
    {
        var hash = new HashCode();
        hash.AddBytes(state);
        return hash.ToHashCode();
    }
}
