namespace Threadlock.Levels.Solving;

/// <summary>Packed board states compared and hashed by their bytes.</summary>
internal sealed class StateComparer : IEqualityComparer<byte[]>
{
    public static readonly StateComparer Instance = new();

    public bool Equals(byte[]? a, byte[]? b) => a.AsSpan().SequenceEqual(b);

    public int GetHashCode(byte[] state)
    {
        var hash = new HashCode();
        hash.AddBytes(state);
        return hash.ToHashCode();
    }
}
