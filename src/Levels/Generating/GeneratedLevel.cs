using System.Numerics;
using Threadlock.Levels.Format;

namespace Threadlock.Levels.Generating;

/// <summary>A screw of a generated level, with what the generator has put on it.</summary>
internal sealed record GeneratedScrew(string Id, Vector2 Position, ScrewColor Color)
{
    public HeadType Head { get; set; } = HeadType.plus;
    public int Blockers { get; set; }
    public string? LockedBy { get; set; }
    public bool Circle { get; set; }
    public string? Pair { get; set; }
    public string? RopeTo { get; set; }
    public int RopePoints { get; set; } = ScrewData.DefaultRopePoints;
    public bool HasObstacle => Blockers > 0 || LockedBy is not null || Circle;
}

/// <summary>A generated level ready to write; <see cref="Pairs"/> are the paired screws a rope may tie, the first to the second.</summary>
internal sealed record GeneratedLevel(string Name, List<PlateDraft> Plates, List<GeneratedScrew> Screws, List<TrayData> Trays, List<string> Tutorial,
    List<(GeneratedScrew From, GeneratedScrew To)> Pairs);
