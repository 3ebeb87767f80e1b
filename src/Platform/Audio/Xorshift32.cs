namespace Platform.Audio;

/// <summary>A tiny seeded generator so synthesized noise is the same on every run.</summary>
internal sealed class Xorshift32(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>Uniform in -1..1.</summary>
    public float NextSigned() => NextUInt() / (float)uint.MaxValue * 2f - 1f;
}
