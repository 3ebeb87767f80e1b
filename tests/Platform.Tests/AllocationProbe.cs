namespace Platform.Tests;

/// <summary>
/// Counts what a piece of work allocates on this thread, as the fewest bytes over a few rounds: the
/// runtime's tier-up of freshly compiled methods can allocate once on the calling thread mid-round,
/// while an allocation the work itself makes shows in every round.
/// </summary>
public static class AllocationProbe
{
    public static long FewestBytes(Action round, int rounds = 3)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < rounds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
