namespace Threadlock.Levels.Generating;

/// <summary>
/// Seeds made from numbers by plain integer arithmetic, so a level number or a date gives the same seed
/// on every machine and in every process (string hashes are randomised per process).
/// </summary>
public static class SeedMix
{
    public static int Of(int a, int b = 0)
    {
        unchecked
        {
            var x = (uint)a * 0x9E3779B9u ^ (uint)b * 0x85EBCA6Bu ^ 0x5EED5EEDu;
            x ^= x >> 16;
            x *= 0x7FEB352Du;
            x ^= x >> 15;
            x *= 0x846CA68Bu;
            x ^= x >> 16;
            return (int)(x & 0x7FFFFFFF);
        }
    }
}
