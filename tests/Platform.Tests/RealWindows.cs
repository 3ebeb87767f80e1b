namespace Platform.Tests;

/// <summary>Tests that open a real window run alone: Raylib has one window a process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindows
{
    public const string Name = "Real windows";
}
