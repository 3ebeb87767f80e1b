namespace Threadlock.Tests;

/// <summary>
/// Tests that read process-wide caches (the painted art) run alone, so no test in parallel adds to them
/// while they look.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
