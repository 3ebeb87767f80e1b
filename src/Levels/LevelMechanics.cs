/*
 * Works out from a level's screws which mechanics it uses, and from its plates how many layers it
 * has, reading the level without changing it.
 */
using Threadlock.Levels.Format;

namespace Threadlock.Levels;

/// <summary>The board mechanics a level uses, by the short names the level table prints.</summary>
public static class LevelMechanics
{
    public const string Stars = "stars", Blockers = "blockers", Locks = "locks", Circles = "circles", Pairs = "pairs", Ropes = "ropes";

    /// <summary>
    /// The order of the checks fixes the order of the names, whatever the order of the screws, and
    /// a name appears once at most.
    /// </summary>
    public static IReadOnlyList<string> Of(LevelData level)
    {
        var found = new List<string>();
        if (level.Screws.Any(s => s.Head == HeadType.star)) found.Add(Stars);
        if (level.Screws.Any(s => s.Blockers > 0)) found.Add(Blockers);
        if (level.Screws.Any(s => s.LockedBy is not null)) found.Add(Locks);
        if (level.Screws.Any(s => s.Circle)) found.Add(Circles);
        if (level.Screws.Any(s => s.Pair is not null)) found.Add(Pairs);
        if (level.Screws.Any(s => s.RopeTo is not null)) found.Add(Ropes);
        return found;
    }

    /// <summary>Drawing layers: distinct plate orders.</summary>
    public static int Layers(LevelData level) => level.Plates.Select(p => p.Order).Distinct().Count();

    /// <summary>
    /// Stars and ropes give "stars,ropes"; a level with none gives "-".
    /// </summary>
    public static string Describe(LevelData level) => Of(level) is { Count: > 0 } m ? string.Join(",", m) : "-";
}
