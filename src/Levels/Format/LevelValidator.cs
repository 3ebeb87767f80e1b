using System.Numerics;
using Threadlock.Levels.Geometry;

namespace Threadlock.Levels.Format;

/// <summary>
/// Checks what the board needs of a level beyond field types: ids and references resolve, every hole has
/// a screw over it and every screw pins what it lies on, and the trays take exactly the level's screws.
/// </summary>
internal static class LevelValidator
{
    /// <summary>How close a hole's centre must be to a screw's centre for the screw to pin the plate there.</summary>
    public const float PinTolerance = 0.05f;
    /// <summary>A hole nearer than this to a screw it does not sit under could catch that screw's nut.</summary>
    public const float NearMiss = 0.6f;

    public static readonly (Vector2 Min, Vector2 Max) BoardArea = (new Vector2(-4.5f, -5.9f), new Vector2(4.5f, 2.9f));

    /// <summary>The index of the plate's hole under <paramref name="screw"/>, or -1.</summary>
    public static int PinIndex(PlateData plate, Vector2 screw)
    {
        for (int i = 0; i < plate.Holes.Count; i++)
            if (Vector2.Distance(plate.HoleWorld(i), screw) <= PinTolerance) return i;
        return -1;
    }

    /// <summary>The order a screw at <paramref name="screw"/> takes unless it names one: that of the topmost plate it pins.</summary>
    public static int PinnedOrder(IEnumerable<PlateData> plates, Vector2 screw) =>
        plates.Where(p => PinIndex(p, screw) >= 0).Select(p => p.Order).DefaultIfEmpty(0).Max();

    public static void Check(LevelData level, LevelJsonReader r)
    {
        var screwIndex = CheckIds(r, level.Screws.Select(s => s.Id).ToList(), "screws");
        CheckIds(r, level.Plates.Select(p => p.Id).ToList(), "plates");
        if (level.Screws.Count == 0) r.Fail("screws", "a level needs at least one screw");
        CheckReferences(level, r, screwIndex);
        CheckLockCycles(level, r, screwIndex);
        CheckPlates(level, r);
        CheckScrews(level, r);
        CheckReach(level, r);
        CheckDoubtfulEdges(level, r);
        CheckTrays(level, r);
    }

    private static Dictionary<string, int> CheckIds(LevelJsonReader r, List<string> ids, string list)
    {
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < ids.Count; i++)
        {
            if (seen.TryGetValue(ids[i], out int first)) r.Fail($"{list}[{i}].id", $"duplicate id \"{ids[i]}\" (also {list}[{first}])");
            else seen[ids[i]] = i;
        }
        return seen;
    }

    private static void CheckReferences(LevelData level, LevelJsonReader r, Dictionary<string, int> screwIndex)
    {
        string Known() => string.Join(", ", level.Screws.Select(s => s.Id));
        bool Resolve(string? id, string field, string self)
        {
            if (id is null) return false;
            if (!screwIndex.ContainsKey(id)) { r.Fail(field, $"unknown screw id \"{id}\"; expected one of {Known()}"); return false; }
            if (id == self) { r.Fail(field, "a screw cannot name itself"); return false; }
            return true;
        }

        var keyOwners = new Dictionary<string, int>();
        for (int i = 0; i < level.Screws.Count; i++)
        {
            var s = level.Screws[i];
            string at = $"screws[{i}]";
            if (Resolve(s.LockedBy, $"{at}.lock", s.Id))
            {
                // A screw carries one key, which opens one lock.
                if (keyOwners.TryGetValue(s.LockedBy!, out int other))
                    r.Fail($"{at}.lock", $"screw \"{s.LockedBy}\" already carries the key for screws[{other}]; a screw carries one key");
                else keyOwners[s.LockedBy!] = i;
            }
            if (Resolve(s.Pair, $"{at}.pair", s.Id))
            {
                var partner = level.Screws[screwIndex[s.Pair!]];
                if (partner.Pair is not null && partner.Pair != s.Id)
                    r.Fail($"{at}.pair", $"screw \"{s.Pair}\" is already paired with \"{partner.Pair}\"; pairs go both ways");
            }
            if (Resolve(s.RopeTo, $"{at}.rope", s.Id))
            {
                var partner = level.Screws[screwIndex[s.RopeTo!]];
                if (partner.RopeTo == s.Id && screwIndex[s.RopeTo!] < i)
                    r.Fail($"{at}.rope", $"screw \"{s.RopeTo}\" already ties a rope to this screw; write the rope once");
            }
        }
        for (int i = 0; i < level.Tutorial.Count; i++)
        {
            Resolve(level.Tutorial[i], $"tutorial[{i}]", "");
            if (level.Tutorial.Take(i).Contains(level.Tutorial[i])) r.Fail($"tutorial[{i}]", $"screw \"{level.Tutorial[i]}\" is already listed");
        }
    }

    // Each screw has at most one lock, so following "locked by" from any screw either ends or runs into a loop.
    private static void CheckLockCycles(LevelData level, LevelJsonReader r, Dictionary<string, int> screwIndex)
    {
        int LockedBy(int s) => level.Screws[s].LockedBy is { } id && screwIndex.TryGetValue(id, out int key) && key != s ? key : -1;
        var done = new bool[level.Screws.Count];
        for (int start = 0; start < level.Screws.Count; start++)
        {
            var walk = new List<int>();
            int s = start;
            while (s >= 0 && !done[s] && !walk.Contains(s))
            {
                walk.Add(s);
                s = LockedBy(s);
            }
            if (s >= 0 && walk.IndexOf(s) is var first and >= 0)
            {
                var cycle = walk.Skip(first).Append(s).Select(i => $"\"{level.Screws[i].Id}\"");
                r.Fail($"screws[{walk.Skip(first).Min()}].lock",
                    $"the locks form a cycle ({string.Join(" locked by ", cycle)}), so none of them can ever open");
            }
            foreach (int w in walk) done[w] = true;
        }
    }

    private static void CheckPlates(LevelData level, LevelJsonReader r)
    {
        for (int p = 0; p < level.Plates.Count; p++)
        {
            var plate = level.Plates[p];
            string at = $"plates[{p}]";
            if (PlateGeometry.BoxCorners(plate).Any(c => !InBoard(c)))
                r.Fail($"{at}.size", $"the plate reaches outside the board area x {Range(BoardArea.Min.X, BoardArea.Max.X)}, y {Range(BoardArea.Min.Y, BoardArea.Max.Y)}");
            if (plate.Holes.Count == 0) r.Fail($"{at}.holes", "a plate needs at least one hole with a screw in it, or nothing holds it");
            for (int h = 0; h < plate.Holes.Count; h++)
                CheckHole(level, r, plate, h, $"{at}.holes[{h}]");
        }
    }

    private static void CheckHole(LevelData level, LevelJsonReader r, PlateData plate, int h, string at)
    {
        var world = plate.HoleWorld(h);
        if (!PlateGeometry.Contains(plate, world, inset: 0.15f))
            r.Fail(at, "the hole is not inside the plate (keep 0.15 from the edge)");
        var nearest = level.Screws.OrderBy(s => Vector2.Distance(s.Position, world)).FirstOrDefault();
        if (nearest is null) return;
        float distance = Vector2.Distance(nearest.Position, world);
        if (distance <= PinTolerance) return;
        var local = Rotation.Rotate(nearest.Position - plate.Position, -plate.Angle);
        if (distance < NearMiss)
            r.Fail(at, $"the hole is {LevelJsonReader.Format(distance)} from screw \"{nearest.Id}\" but not under it; to pin it, use [{LevelJsonReader.Format(local.X)}, {LevelJsonReader.Format(local.Y)}]");
        else
            r.Fail(at, $"no screw over this hole (world [{LevelJsonReader.Format(world.X)}, {LevelJsonReader.Format(world.Y)}])");
    }

    private static void CheckScrews(LevelData level, LevelJsonReader r)
    {
        for (int i = 0; i < level.Screws.Count; i++)
        {
            var s = level.Screws[i];
            string at = $"screws[{i}]";
            if ((s.Blockers > 0 ? 1 : 0) + (s.LockedBy is null ? 0 : 1) + (s.Circle ? 1 : 0) > 1)
                r.Fail(at, "a screw carries at most one obstacle: blockers, a lock or a closed circle");
            if (!InBoard(s.Position))
                r.Fail($"{at}.position", $"outside the board area x {Range(BoardArea.Min.X, BoardArea.Max.X)}, y {Range(BoardArea.Min.Y, BoardArea.Max.Y)}");
            foreach (var plate in level.Plates)
            {
                bool pins = PinIndex(plate, s.Position) >= 0;
                if (pins && plate.Order > s.Order)
                    r.Fail($"{at}.order", $"the screw pins plate \"{plate.Id}\" (order {plate.Order}) but is drawn below it (order {s.Order}), so it could never be taken");
                else if (!pins && plate.Order <= s.Order && PlateGeometry.Contains(plate, s.Position))
                    r.Fail($"{at}.position", $"the screw lies on plate \"{plate.Id}\" without a hole there; add a hole or move the screw");
            }
        }
    }

    /// <summary>How far a screw's head reaches a hole marker: a screw this close to another screw's hole would catch it.</summary>
    public const float HoleReach = HeadRadius + BoardMeasures.HoleMarkerRadius;

    private const float HeadRadius = BoardMeasures.ScrewDiameter * 0.5f;

    // A screw's head or nut over a hole it does not sit in would catch that plate too; a screw whose centre lies
    // under another's head would take a tap meant for either.
    private static void CheckReach(LevelData level, LevelJsonReader r)
    {
        for (int i = 0; i < level.Screws.Count; i++)
            for (int j = 0; j < i; j++)
            {
                float apart = Vector2.Distance(level.Screws[i].Position, level.Screws[j].Position);
                if (apart < HeadRadius)
                    r.Fail($"screws[{i}].position", $"screw \"{level.Screws[i].Id}\" is {Fmt(apart)} from screw \"{level.Screws[j].Id}\": "
                        + $"each centre lies under the head of the other (keep {Fmt(HeadRadius)} or more), {SharedTap}");
            }
        foreach (var plate in level.Plates)
            for (int h = 0; h < plate.Holes.Count; h++)
            {
                var world = plate.HoleWorld(h);
                var owner = level.Screws.FirstOrDefault(s => Vector2.Distance(s.Position, world) <= PinTolerance);
                if (owner is null) continue;
                for (int i = 0; i < level.Screws.Count; i++)
                {
                    var s = level.Screws[i];
                    float distance = Vector2.Distance(s.Position, world);
                    if (s == owner || distance <= PinTolerance || distance >= HoleReach) continue;
                    r.Fail($"screws[{i}].position", $"screw \"{s.Id}\" is {Fmt(distance)} from the hole of plate \"{plate.Id}\" under screw \"{owner.Id}\": "
                        + $"its head would reach that hole (keep {Fmt(HoleReach)} or more), {ReachingHead}");
                }
            }
    }

    // Where a plate's edge, laid or hanging from its last screw, lies so near a screw's trap that it may or may
    // not cover it, the solver can neither plan on the screw nor rule it out: the designer moves one of them.
    private static void CheckDoubtfulEdges(LevelData level, LevelJsonReader r)
    {
        var pins = level.Plates.Select(p => level.Screws.Where(s => PinIndex(p, s.Position) >= 0).ToList()).ToList();
        for (int i = 0; i < level.Screws.Count; i++)
        {
            var s = level.Screws[i];
            string what = s.Circle ? $"the trap of the closed circle on screw \"{s.Id}\"" : $"the trap of screw \"{s.Id}\"";
            for (int p = 0; p < level.Plates.Count; p++)
            {
                var plate = level.Plates[p];
                if (plate.Order <= s.Order) continue;
                float laid = PlateGeometry.ColliderDistance(plate, s.Position) - BoardMeasures.TrapRadius;
                if (MathF.Abs(laid) < Solving.BoardModel.EdgeMargin)
                    r.Fail($"screws[{i}].position", $"plate \"{plate.Id}\" has its edge {Fmt(MathF.Abs(laid))} from {what}: "
                        + $"within {Fmt(Solving.BoardModel.EdgeMargin)} a sagging plate {DoubtfulEdge}; move the screw or the plate");
                // a ring's turn is read on every tap, so a doubtful hanging edge over it decides what the board does
                if (!s.Circle || pins[p].Count < 2) continue;
                foreach (var pivot in pins[p])
                {
                    float hanging = Solving.HangingPose.Distance(plate, pivot.Position, s.Position) - BoardMeasures.TrapRadius;
                    float margin = Solving.HangingPose.MarginFor(plate, pivot.Position);
                    if (MathF.Abs(hanging) < margin)
                        r.Fail($"screws[{i}].position", $"plate \"{plate.Id}\", hanging from screw \"{pivot.Id}\", has its edge {Fmt(MathF.Abs(hanging))} from {what}: "
                            + $"within {Fmt(margin)} the hanging plate {DoubtfulEdge}; move the screw or the plate");
                }
            }
        }
    }

    private const string DoubtfulEdge = "may or may not cover it", ReachingHead = "so it could pin the plate too", SharedTap = "so a tap could take either";

    /// <summary>
    /// Whether the issue is one of the refusals that keep the board out of doubt (an edge by a trap, a head
    /// over another's hole or head) rather than a broken file: the game can still play such a board.
    /// </summary>
    internal static bool IsDoubtRefusal(LevelIssue issue) =>
        issue.Reason.EndsWith(DoubtfulEdge + "; move the screw or the plate", StringComparison.Ordinal)
        || issue.Reason.EndsWith(ReachingHead, StringComparison.Ordinal) || issue.Reason.EndsWith(SharedTap, StringComparison.Ordinal);

    private static string Fmt(float n) => LevelJsonReader.Format(n);

    private static void CheckTrays(LevelData level, LevelJsonReader r)
    {
        if (level.Trays.Count < 2) r.Fail("trays", $"a level needs at least two trays, got {level.Trays.Count}");
        foreach (var color in Enum.GetValues<ScrewColor>())
        {
            var trays = level.Trays.Where(t => t.Color == color).ToList();
            var screws = level.Screws.Where(s => s.Color == color).ToList();
            int starScrews = screws.Count(s => s.Head == HeadType.star);
            int starHoles = trays.Sum(t => t.StarHoles);
            int plainHoles = trays.Sum(t => t.Holes) - starHoles;
            if (starScrews != starHoles)
                r.Fail("trays", $"{color}: {starScrews} star screw(s) but the {color} trays have {starHoles} star hole(s); every hole must be filled");
            if (screws.Count - starScrews != plainHoles)
                r.Fail("trays", $"{color}: {screws.Count - starScrews} plus screw(s) but the {color} trays have {plainHoles} plus hole(s); every hole must be filled");
        }
    }

    private static bool InBoard(Vector2 p) =>
        p.X >= BoardArea.Min.X && p.X <= BoardArea.Max.X && p.Y >= BoardArea.Min.Y && p.Y <= BoardArea.Max.Y;

    private static string Range(float a, float b) => $"{LevelJsonReader.Format(a)}..{LevelJsonReader.Format(b)}";
}
