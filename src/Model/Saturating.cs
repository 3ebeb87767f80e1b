namespace Threadlock;

/// <summary>Int sums that stop at the int limits instead of wrapping round to the other sign.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
