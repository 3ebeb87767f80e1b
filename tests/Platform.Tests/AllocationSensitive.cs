namespace Platform.Tests;

/// <summary>
/// Tests that count a thread's allocations run alone: under parallel load the runtime's background
/// recompilation can land in the measured frames and allocate on the test's thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationSensitive
{
    public const string Name = "Allocation-sensitive";
}
