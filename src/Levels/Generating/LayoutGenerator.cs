using System.Numerics;
using Threadlock.Levels.Format;
using Threadlock.Levels.Geometry;

namespace Threadlock.Levels.Generating;

/// <summary>
/// Lays out plates in layers over the board, bottom layer first. Each plate brings new screws through its
/// holes; a new screw that lands on a plate of its layer or below pins that plate too, and screws already on the board
/// under a new plate are covered by it. Plates of one layer never overlap, and everything stays clear
/// of the HUD. Returns null when the board could not take the screws asked for.
/// </summary>
internal sealed class LayoutGenerator(Random rng)
{
    private const float ScrewSpacing = 0.85f, HoleInset = 0.25f;

    public (List<PlateDraft> Plates, List<Vector2> Screws)? Lay(int screwCount, int layers)
    {
        var plates = new List<PlateDraft>();
        var screws = new List<Vector2>();
        var screwOrder = new List<int>();
        for (var layer = 0; layer < layers; layer++)
        {
            // lower layers carry a little more, so the top is not a crowd
            var goal = layer == layers - 1 ? screwCount : screws.Count + (screwCount - screws.Count) * (layers - layer + 1) / ((layers - layer) * 2 + 1) + 1;
            goal = Math.Min(goal, screwCount);
            for (var attempt = 0; attempt < 1200 && screws.Count < goal; attempt++)
                TryPlace(plates, screws, screwOrder, layer, Math.Min(4, goal - screws.Count));
        }
        // what did not fit goes wherever there is room, top layers first
        for (var attempt = 0; attempt < 6000 && screws.Count < screwCount; attempt++)
            TryPlace(plates, screws, screwOrder, layers - 1 - rng.Next(rng.Next(layers) + 1), Math.Min(4, screwCount - screws.Count));
        return screws.Count == screwCount ? (plates, screws) : null;
    }

    private void TryPlace(List<PlateDraft> plates, List<Vector2> screws, List<int> screwOrder, int layer, int maxHoles)
    {
        var (plate, holes) = Propose(layer, maxHoles);
        // the cheapest test first: most proposals on a filling board put a hole on a screw
        var world = holes.Select(plate.ToWorld).ToList();
        if (TooClose(world, screws)) return;
        var data = plate.Shape;
        if (!Clear(plate)) return;
        if (world.Any(h => !PlateGeometry.Contains(data, h, HoleInset))) return;
        foreach (var other in plates.Where(p => p.Order == layer))
            if (Overlaps(plate, other)) return;
        // a new screw on a lower plate must pin it there too
        var pinsBelow = new List<(PlateDraft Plate, Vector2 Hole)>();
        foreach (var h in world)
            foreach (var below in plates.Where(p => p.Order <= layer))
            {
                if (!below.MayBeWithin(h, 0f)) continue;
                var belowData = below.Shape;
                if (!PlateGeometry.Contains(belowData, h)) continue;
                if (!PlateGeometry.Contains(belowData, h, HoleInset)) return;
                pinsBelow.Add((below, h));
            }
        // a screw of this layer or above lying on the new plate would need a hole in it
        for (var s = 0; s < screws.Count; s++)
            if (screwOrder[s] >= layer && plate.MayBeWithin(screws[s], BoardMeasures.TrapRadius) && PlateGeometry.Distance(data, screws[s]) < BoardMeasures.TrapRadius) return;

        // no plate edge right at a screw's trap edge, where sagging decides whether it covers
        if (screws.Any(s => OnTrapEdge(plate, s))) return;
        if (world.Any(h => plates.Any(q => OnTrapEdge(q, h)))) return;

        plate.Holes.AddRange(holes);
        foreach (var (below, h) in pinsBelow) below.Holes.Add(below.ToLocal(h));
        plates.Add(plate);
        screws.AddRange(world);
        screwOrder.AddRange(world.Select(_ => layer));
    }

    private (PlateDraft Plate, List<Vector2> Holes) Propose(int layer, int maxHoles)
    {
        var position = new Vector2(Range(-3.6f, 3.6f), Range(LevelClearance.Bottom + 0.9f, LevelClearance.Top - 0.8f));
        var color = rng.Next(PlatePalette.Colors.Count);
        float angle = rng.Next(4) switch { 0 => 0f, 1 => 90f, _ => Range(-50f, 50f) };
        int pick = rng.Next(6);
        int holes = Math.Max(1, Math.Min(maxHoles, rng.Next(2, 5)));
        switch (pick)
        {
            case 0: // a bar, screws along it
            case 1:
            {
                holes = Math.Max(Math.Min(holes, 3), Math.Min(2, maxHoles));
                var length = Range(1.1f, 1.6f) * (holes + 0.6f);
                var size = new Vector2(length, Range(0.85f, 1.15f));
                var kind = pick == 0 ? PlateKind.Rounded : PlateKind.Rect;
                var step = (length - 1.0f) / Math.Max(1, holes - 1);
                var points = Enumerable.Range(0, holes).Select(i => new Vector2(holes == 1 ? 0 : -(length - 1.0f) / 2 + step * i, 0)).ToList();
                return (new PlateDraft(kind, 0, size, position, angle, layer, color), points);
            }
            case 2: // a panel with screws in its corners
            {
                var size = new Vector2(Range(1.8f, 3.2f), Range(1.6f, 2.8f));
                var inset = size * 0.5f - new Vector2(0.45f);
                var corners = new List<Vector2> { new(-inset.X, inset.Y), new(inset.X, -inset.Y), new(inset.X, inset.Y), new(-inset.X, -inset.Y) };
                var kind = rng.Next(2) == 0 ? PlateKind.Rect : PlateKind.Rounded;
                return (new PlateDraft(kind, 0, size, position, angle, layer, color), corners.Take(holes).ToList());
            }
            case 3: // a disc, pinned at its middle or across
            {
                var d = Range(1.3f, 2.4f);
                var points = holes == 1 || d < 1.8f ? new List<Vector2> { Vector2.Zero } : [new(-d / 2 + 0.45f, 0), new(d / 2 - 0.45f, 0)];
                return (new PlateDraft(PlateKind.Circle, 0, new Vector2(d, d), position, 0f, layer, color), points);
            }
            default: // a triangle, pentagon or hexagon, screws towards its corners
            {
                int sides = rng.Next(3) switch { 0 => 3, 1 => 5, _ => 6 };
                var s = Range(2.2f, 3.2f);
                var size = new Vector2(s, sides == 3 ? s * 0.9f : s);
                var corners = PlateGeometry.PolygonPoints(sides, size).Select(c => c * (sides == 3 ? 0.5f : 0.62f)).ToList();
                var every = Math.Max(1, corners.Count / Math.Max(1, holes));
                var points = corners.Where((_, i) => i % every == 0).Take(holes).ToList();
                return (new PlateDraft(PlateKind.Polygon, sides, size, position, sides == 3 ? 0f : angle, layer, color), points);
            }
        }
    }

    private static bool TooClose(List<Vector2> holes, List<Vector2> screws)
    {
        foreach (var h in holes)
            foreach (var s in screws)
                if (Vector2.Distance(s, h) < ScrewSpacing) return true;
        return false;
    }

    private const float TrapEdgeMargin = Solving.BoardModel.EdgeMargin + 0.02f;

    private static bool OnTrapEdge(PlateDraft plate, Vector2 screw) =>
        plate.MayBeWithin(screw, BoardMeasures.TrapRadius + TrapEdgeMargin)
        && MathF.Abs(PlateGeometry.ColliderDistance(plate.Shape, screw) - BoardMeasures.TrapRadius) < TrapEdgeMargin;

    // the box's four corners before the outline's many points
    private static bool Clear(PlateDraft draft) =>
        PlateGeometry.BoxCorners(draft.Shape).All(c => c.X >= LevelValidator.BoardArea.Min.X && c.X <= LevelValidator.BoardArea.Max.X
                                                && c.Y >= LevelValidator.BoardArea.Min.Y && c.Y <= LevelValidator.BoardArea.Max.Y)
        && draft.Outline.All(LevelClearance.Inside);

    // Every outline point of each lies surely more than 0.1 from the other: no overlap test can pass.
    private static bool Apart(PlateDraft a, PlateDraft b)
    {
        var gap = Vector2.Distance(a.Position, b.Position);
        return gap >= a.Bound(0.1f) + b.Reach && gap >= b.Bound(0.1f) + a.Reach;
    }

    private static bool Overlaps(PlateDraft a, PlateDraft b) =>
        !Apart(a, b) && (a.Outline.Any(p => PlateGeometry.Distance(b.Shape, p) < 0.1f)
        || b.Outline.Any(p => PlateGeometry.Distance(a.Shape, p) < 0.1f)
        || PlateGeometry.Contains(a.Shape, b.Position) || PlateGeometry.Contains(b.Shape, a.Position));

    private float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
