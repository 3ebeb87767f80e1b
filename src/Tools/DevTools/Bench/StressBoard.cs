using System.Numerics;
using Platform.Physics;
using Platform.Runtime;
using Threadlock.Levels.Building;
using Threadlock.Levels.Format;

namespace Threadlock.DevTools.Bench;

/// <summary>
/// A board of K copies of one level stacked on each other: copy k sits on the same spots with its sorting
/// orders above every order of copy k - 1, so the top copy is played first and uncovers the next. The tray
/// sequence repeats once per copy. Ids of copy k (from 1) carry the suffix "~k"; copy 0 keeps the file's ids.
/// Built as level data straight for the level builder: a stack may pass the level files' caps. Each copy
/// meets only itself in the physics, so a screw pins only the plates of its own copy.
/// </summary>
public static class StressBoard
{
    public static LevelData Stack(LevelData level, int copies)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(copies, 1);
        var orders = level.Plates.Select(p => p.Order).Concat(level.Screws.Select(s => s.Order)).ToList();
        var span = orders.Max() - orders.Min() + 1;
        var plates = new List<PlateData>();
        var screws = new List<ScrewData>();
        var trays = new List<TrayData>();
        // the top copy is built first: a tap on stacked screws reaches the screw registered first
        for (var k = copies - 1; k >= 0; k--)
        {
            var lift = k * span;
            plates.AddRange(level.Plates.Select(p => p with { Id = Id(p.Id, k), Order = p.Order + lift }));
            screws.AddRange(level.Screws.Select(s => s with
            {
                Id = Id(s.Id, k),
                Order = s.Order + lift,
                LockedBy = s.LockedBy is null ? null : Id(s.LockedBy, k),
                Pair = s.Pair is null ? null : Id(s.Pair, k),
                RopeTo = s.RopeTo is null ? null : Id(s.RopeTo, k),
            }));
            trays.AddRange(level.Trays);
        }
        var name = copies == 1 ? level.Name : $"{level.Name} x{copies}";
        return new LevelData(level.File, name, plates, screws, trays, copies == 1 ? level.Tutorial : []);
    }

    /// <summary>The level template of the stack, its copies kept from pinning each other's plates.</summary>
    public static Template Template(LevelData level, int copies)
    {
        var stack = LevelTemplateBuilder.Build(Stack(level, copies));
        var pins = level.Screws.ToDictionary(s => s.Id, s => level.Plates.Where(p => Pins(p, s.Position)).Select(p => p.Id).ToList());
        return new Template(stack.Name, (engine, parent) =>
        {
            var root = engine.Instantiate(stack, parent);
            if (copies == 1) return root;
            var screws = root.GetComponentsInChildren<Screw>(includeInactive: true).ToDictionary(s => s.GameObject.Name);
            var plates = root.GetComponentsInChildren<Shape>(includeInactive: true).ToDictionary(p => p.GameObject.Name);
            for (var k = 0; k < copies; k++)
            {
                foreach (var screw in level.Screws) KeepToCopy(screws["Screw " + Id(screw.Id, k)], k, copies);
                foreach (var plate in level.Plates) KeepToCopy(plates["Plate " + Id(plate.Id, k)], k);
            }
            // copies sharing a bit meet: their screws ignore the plates of the other copy they would pin
            foreach (var (screwId, plateIds) in pins)
                for (var i = 0; i < copies; i++)
                    for (var j = 0; j < copies; j++)
                    {
                        if (i == j || i % CopyBits != j % CopyBits) continue;
                        var screw = screws["Screw " + Id(screwId, i)];
                        foreach (var plateId in plateIds) engine.Physics.IgnoreCollision(screw.thisCollider, plates["Plate " + Id(plateId, j)].thisCollider);
                    }
            return root;
        });
    }

    // Each copy meets only itself in the physics, save that a screw's trap (which tells whether a plate drawn
    // above covers the screw) meets the plates of its own copy and of every copy stacked above it: plates
    // below never cover it. Pairs filtered out are never made, so copies lying on each other cost nothing
    // in the overlap pass. Copies past CopyBits share bits: those meet and are kept apart pair by pair.
    private const int CopyBits = 30;
    private const int TrapKind = 1 << 30;

    private static int CopyBit(int copy) => 1 << (copy % CopyBits);

    private static void KeepToCopy(Screw screw, int copy, int copies)
    {
        var trap = screw.screwTrapper.GameObject;
        var ownAndAbove = 0;
        for (var k = copy; k < copies; k++) ownAndAbove |= CopyBit(k);
        foreach (var c in screw.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            var isTrap = c.GameObject == trap;
            c.CollisionCategories = CopyBit(copy) | (isTrap ? TrapKind : 0);
            c.CollidesWith = isTrap ? ownAndAbove : CopyBit(copy);
        }
    }

    private static void KeepToCopy(Shape plate, int copy)
    {
        foreach (var c in plate.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            c.CollisionCategories = CopyBit(copy);
            c.CollidesWith = CopyBit(copy) | (c == plate.thisCollider ? TrapKind : 0);
        }
    }

    private static bool Pins(PlateData plate, Vector2 screw)
    {
        for (var h = 0; h < plate.Holes.Count; h++)
            if (Vector2.Distance(plate.HoleWorld(h), screw) < 0.05f) return true;
        return false;
    }

    /// <summary>The taps that win the stack: the level's own taps for each copy, top copy first.</summary>
    public static List<string> Taps(IReadOnlyList<string> levelTaps, int copies)
    {
        var taps = new List<string>();
        for (var k = copies - 1; k >= 0; k--) taps.AddRange(levelTaps.Select(t => Id(t, k)));
        return taps;
    }

    public static string Id(string id, int copy) => copy == 0 ? id : $"{id}~{copy}";
}
