using System.Numerics;
using Threadlock.Levels.Format;
using Threadlock.Levels.Geometry;
using Threadlock.Levels.Solving;

namespace Threadlock.Levels.Generating;

/// <summary>
/// Makes levels from a seed: a layered layout, a tray sequence drawn from the order in which its screws
/// come free (stirred by <see cref="GeneratorSettings.Shuffle"/>), then the mechanics asked for. A level
/// is kept only when its file reads back cleanly, stays clear of the HUD, the solver proves it can be
/// won and its difficulty falls in the band; otherwise the next attempt follows from the same seed.
/// </summary>
public static class LevelGenerator
{
    /// <param name="WithBooster">The figures with the booster of <see cref="GeneratorSettings.Helps"/>, if one was asked for.</param>
    public sealed record Outcome(string Json, LevelData Level, LevelSolver.Result Result, int Attempts, LevelSolver.Result? WithBooster = null);

    private static readonly string[] Adjectives =
        ["Copper", "Quiet", "Crooked", "Bright", "Hollow", "Tangled", "Silver", "Rusty", "Golden", "Stacked", "Hidden", "Windy",
         "Velvet", "Iron", "Sunny", "Busy", "Frosty", "Little", "Lofty", "Narrow", "Amber", "Jade", "Tidy", "Patchwork"];
    private static readonly string[] Nouns =
        ["Gate", "Attic", "Garden", "Bridge", "Lantern", "Harbor", "Mill", "Cabinet", "Clock", "Workshop", "Kite", "Tower",
         "Quilt", "Engine", "Orchard", "Crate", "Ladder", "Window", "Market", "Forge", "Compass", "Canal", "Loom", "Pantry"];

    /// <param name="keepGoing">Asked before each attempt (1-based); false ends the search there with no level.</param>
    /// <param name="cancel">Stops the solver mid-search too, with no level.</param>
    public static Outcome? Generate(GeneratorSettings settings, string fileName, Func<int, bool>? keepGoing = null, CancellationToken cancel = default)
    {
        // Random takes the seed's absolute value, so a negative seed would make its positive twin's levels
        ArgumentOutOfRangeException.ThrowIfNegative(settings.Seed);
        var rng = new Random(settings.Seed);
        for (var attempt = 1; attempt <= settings.Attempts; attempt++)
        {
            if ((keepGoing is not null && !keepGoing(attempt)) || cancel.IsCancellationRequested) return null;
            if (Candidate(rng, settings) is not { } candidate) continue;
            var json = LevelWriter.Write(candidate);
            LevelData level;
            try { level = LevelFile.Parse(json, fileName); }
            catch (LevelFileException) { continue; }
            if (HasEdgeOnTrap(level)) continue;
            var result = LevelSolver.SolveWithin(level, settings.MinSlack, settings.MaxSlack, new SolverOptions(MaxStates: settings.MaxStates, Cancel: cancel));
            if (cancel.IsCancellationRequested) return null;
            if (!result.Solved || !InBand(result, settings)) continue;
            // the solver plays no ropes, so they are tied only once it keeps a candidate: their swing is simulated
            if (TieRopes(settings, candidate))
            {
                json = LevelWriter.Write(candidate);
                try { level = LevelFile.Parse(json, fileName); }
                catch (LevelFileException) { continue; }
            }
            if (LevelClearance.Check(level).Count > 0) continue;
            if (settings.Helps == Booster.None) return new Outcome(json, level, result, attempt);
            // a booster widens the search; it stays within what `levels check` grants a level, or check would refuse it
            var boosted = LevelSolver.Solve(level, WithBooster(settings.Helps, Math.Min(settings.MaxStates * 4, LevelSolver.DefaultMaxStates)));
            if (boosted.Solved && boosted.Slack > result.Slack) return new Outcome(json, level, result, attempt, boosted);
        }
        return null;
    }

    /// <summary>Solver options for a level played with one booster of the kind given.</summary>
    public static SolverOptions WithBooster(Booster booster, int maxStates = LevelSolver.DefaultMaxStates) => booster switch
    {
        Booster.Hole => new SolverOptions(SpareHoles: BoardLayout.InitialSpareHoles + 1, MaxStates: maxStates),
        Booster.Hammer => new SolverOptions(Hammers: 1, MaxStates: maxStates),
        Booster.Tray => new SolverOptions(ExtraTrays: 1, MaxStates: maxStates),
        _ => new SolverOptions(MaxStates: maxStates),
    };

    public static int WinPercent(LevelSolver.Result r) => r.FirstTaps == 0 ? 0 : r.WinningFirstTaps * 100 / r.FirstTaps;

    private static bool InBand(LevelSolver.Result r, GeneratorSettings s) =>
        r.Slack >= s.MinSlack && r.Slack <= s.MaxSlack && WinPercent(r) >= s.MinWinPercent && WinPercent(r) <= s.MaxWinPercent;

    private static GeneratedLevel? Candidate(Random rng, GeneratorSettings s)
    {
        if (new LayoutGenerator(rng).Lay(s.Trays * 3, s.Layers) is not var (plates, points)) return null;
        var data = plates.Select((p, i) => p.ToData($"p{i + 1}")).ToList();
        var order = FreeOrder(rng, data, points);
        Stir(rng, order, s.Shuffle);

        var palette = Enum.GetValues<ScrewColor>().OrderBy(_ => rng.Next()).Take(Math.Clamp(s.Colors, 2, 6)).ToArray();
        var trayColors = new List<ScrewColor>();
        for (var t = 0; t < s.Trays; t++)
        {
            var choices = palette.Where(c => t == 0 || c != trayColors[t - 1]).ToArray();
            trayColors.Add(choices[rng.Next(choices.Length)]);
        }
        var screws = points.Select((p, i) => new GeneratedScrew($"s{i + 1}", p, trayColors[order.IndexOf(i) / 3])).ToList();
        var trays = AddStars(rng, s, order, screws, trayColors);

        var freeOrder = order.ToList();
        AddObstacles(rng, s, data, points, freeOrder, screws);
        var pairs = AddPairs(rng, s, freeOrder, screws);
        // drawn even when named, so a name never changes the layout a seed makes
        var drawn = $"{Adjectives[rng.Next(Adjectives.Length)]} {Nouns[rng.Next(Nouns.Length)]}";
        var name = s.Name ?? drawn;
        return new GeneratedLevel(name, plates, screws, trays, [], pairs);
    }

    // A random order in which the screws can be taken, each uncovered when its turn comes.
    private static List<int> FreeOrder(Random rng, List<PlateData> plates, List<Vector2> screws)
    {
        var pins = plates.Select(p => screws.Select((s, i) => (s, i)).Where(x => LevelValidator.PinIndex(p, x.s) >= 0).Select(x => x.i).ToList()).ToList();
        var orderOf = screws.Select((s, i) => plates.Where((p, k) => pins[k].Contains(i)).Select(p => p.Order).DefaultIfEmpty(0).Max()).ToList();
        // which plates lie over each screw never changes: only whether they are still pinned does
        var over = screws.Select((s, i) => plates.Select((p, k) => k)
            .Where(k => plates[k].Order > orderOf[i] && PlateGeometry.ColliderDistance(plates[k], s) < BoardMeasures.TrapRadius).ToArray()).ToArray();
        var taken = new bool[screws.Count];
        var order = new List<int>();
        while (order.Count < screws.Count)
        {
            var free = Enumerable.Range(0, screws.Count).Where(i => !taken[i] && !over[i].Any(k => pins[k].Any(j => !taken[j]))).ToList();
            var pick = free[rng.Next(free.Count)];
            taken[pick] = true;
            order.Add(pick);
        }
        return order;
    }

    private static void Stir(Random rng, List<int> order, int shuffle)
    {
        if (shuffle <= 0) return;
        for (var i = 0; i < order.Count; i++)
        {
            var j = Math.Min(order.Count - 1, i + rng.Next(shuffle + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    private static List<TrayData> AddStars(Random rng, GeneratorSettings s, List<int> order, List<GeneratedScrew> screws, List<ScrewColor> colors)
    {
        var stars = new int[s.Trays];
        for (var n = 0; n < Math.Min(s.Stars, s.Trays * 2); n++)
        {
            var t = rng.Next(s.Trays);
            while (stars[t] >= 2) t = (t + 1) % s.Trays;
            stars[t]++;
        }
        var trays = new List<TrayData>();
        for (var t = 0; t < s.Trays; t++)
        {
            var chunk = order.Skip(t * 3).Take(3).OrderBy(_ => rng.Next()).ToList();
            foreach (var i in chunk.Take(stars[t])) screws[i].Head = HeadType.star;
            var holes = Enumerable.Repeat(-1, 3).ToArray();
            foreach (var h in Enumerable.Range(0, 3).OrderBy(_ => rng.Next()).Take(stars[t])) holes[h] = 0;
            trays.Add(new TrayData(colors[t], 3, holes));
        }
        return trays;
    }

    private static void AddObstacles(Random rng, GeneratorSettings s, List<PlateData> plates, List<Vector2> points, List<int> order, List<GeneratedScrew> screws)
    {
        GeneratedScrew At(int position) => screws[order[position]];
        var n = screws.Count;
        var keys = new HashSet<string>();
        for (var k = 0; k < s.Blockers; k++)
            if (Pick(rng, 2, n, p => !At(p).HasObstacle) is { } p) At(p).Blockers = 1 + rng.Next(3);
        for (var k = 0; k < s.Locks; k++)
        {
            if (Pick(rng, 4, n, p => !At(p).HasObstacle) is not { } locked) continue;
            if (Pick(rng, Math.Max(0, locked - 9), locked - 1, p => !keys.Contains(At(p).Id)) is not { } key) continue;
            At(locked).LockedBy = At(key).Id;
            keys.Add(At(key).Id);
        }
        // a circle sits where no plate drawn above it reaches, even swinging, so its toggles never miss
        var open = Enumerable.Range(0, n).Where(p => !At(p).HasObstacle && OutOfReach(plates, points, order[p])).ToList();
        foreach (var p in open.OrderBy(_ => rng.Next()).Take(s.Circles)) At(p).Circle = true;
    }

    private static List<(GeneratedScrew, GeneratedScrew)> AddPairs(Random rng, GeneratorSettings s, List<int> order, List<GeneratedScrew> screws)
    {
        var pairs = new List<(GeneratedScrew, GeneratedScrew)>();
        var keyCarriers = screws.Where(x => x.LockedBy is not null).Select(x => x.LockedBy).ToHashSet();
        for (var k = 0; k < s.Pairs; k++)
            for (var attempt = 0; attempt < 30; attempt++)
            {
                var a = rng.Next(screws.Count);
                var b = Math.Min(screws.Count - 1, a + 1 + rng.Next(4));
                var (x, y) = (screws[order[a]], screws[order[b]]);
                var gap = Vector2.Distance(x.Position, y.Position);
                if (a == b || x.Pair is not null || y.Pair is not null || keyCarriers.Contains(x.Id) || keyCarriers.Contains(y.Id) || gap < 1.2f || gap > 5f) continue;
                x.Pair = y.Id;
                y.Pair = x.Id;
                pairs.Add((x, y));
                break;
            }
        return pairs;
    }

    // A rope ties a pair whose rope, as it swings, stays clear of the booster bar and the sides; true when one is tied.
    private static bool TieRopes(GeneratorSettings s, GeneratedLevel level)
    {
        if (!s.Ropes) return false;
        var tied = false;
        foreach (var (x, y) in level.Pairs)
        {
            var points = RopeLayout.Points(x.Position, y.Position);
            var (lowest, widest) = RopeLayout.Reach(x.Position, y.Position, points);
            if (lowest > LevelClearance.Bottom + 0.1f && widest < LevelClearance.HalfWidth)
            {
                x.RopeTo = y.Id;
                x.RopePoints = points;
                tied = true;
            }
        }
        return tied;
    }

    // A plate edge this close to a screw's trap edge may or may not cover it once the plate sags on its hinges.
    private static bool HasEdgeOnTrap(LevelData level) => level.Screws.Any(s => level.Plates.Any(p => p.Order > s.Order
        && MathF.Abs(PlateGeometry.ColliderDistance(p, s.Position) - BoardMeasures.TrapRadius) < BoardModel.EdgeMargin));

    private static bool OutOfReach(List<PlateData> plates, List<Vector2> points, int screw)
    {
        var at = points[screw];
        var order = LevelValidator.PinnedOrder(plates, at);
        foreach (var plate in plates.Where(p => p.Order > order))
        {
            if (PlateGeometry.ColliderDistance(plate, at) < 0.6f) return false;
            foreach (var pivot in points.Where(q => LevelValidator.PinIndex(plate, q) >= 0))
                if (Vector2.Distance(pivot, at) < PlateGeometry.SwingReach(plate, pivot) + 0.3f) return false;
        }
        return true;
    }

    private static int? Pick(Random rng, int from, int to, Func<int, bool> ok)
    {
        var options = Enumerable.Range(from, Math.Max(0, to - from)).Where(ok).ToList();
        return options.Count == 0 ? null : options[rng.Next(options.Count)];
    }
}
