using System.Numerics;

namespace Threadlock.Levels.Format;

/// <summary>
/// A screw as authored. <see cref="LockedBy"/> names the screw whose key opens this screw's lock;
/// <see cref="Pair"/> and <see cref="RopeTo"/> name other screws; <see cref="RopePoints"/> sizes the rope.
/// </summary>
public sealed record ScrewData(
    string Id,
    Vector2 Position,
    ScrewColor Color,
    HeadType Head,
    int Order,
    int Blockers,
    string? LockedBy,
    bool Circle,
    string? Pair,
    string? RopeTo,
    int RopePoints = ScrewData.DefaultRopePoints)
{
    /// <summary>Points of a rope a file does not size: the rope's own default.</summary>
    public const int DefaultRopePoints = 35;
}
