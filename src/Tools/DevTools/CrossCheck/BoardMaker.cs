/*
 * Draws a random board as level-format JSON and lets the level parser decide whether it stands.
 * Make seeds one generator from the seed and index, then has Draw write text until LevelFile.Parse
 * accepts it. Draw lays plates with their holes, puts a screw in each hole, adds loose screws
 * through Place, deals out mechanics, and ends with trays cut to fit the screws. That generator is
 * the only state passed between the steps, so adding, removing or reordering a random call changes
 * the boards a seed gives.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Threadlock.Levels.Format;
using Threadlock.Levels.Geometry;
using Threadlock.Levels.Solving;

namespace Threadlock.DevTools.CrossCheck;

/// <summary>
/// Small random boards in the level format (6-12 screws, one to three plates, every mechanic) for checking
/// the solver against the game. Many loose screws are placed just outside the doubtful bands, where a laid
/// or hanging plate's edge comes nearest to covering them without the validator refusing the board.
/// </summary>
internal sealed class BoardMaker(int seed)
{
    private static readonly string[] Colors = ["Blue", "Pink", "Green", "Yellow"];
    /// <summary>
    /// Each name must be a key of LevelFile.ShapeNames, which Plate.Data looks up, and is also
    /// written to the JSON as it stands.
    /// </summary>
    private static readonly string[] Shapes = ["rect", "rounded", "circle", "polygon"];
    /// <summary>Attempts at one board before giving up on it: most draws break a rule of the format.</summary>
    private const int Attempts = 400;

    /// <summary>Board <paramref name="index"/> of the seed's series, as file text and checked level, with the draws the validator refused.</summary>
    public (string Json, LevelData Level, int Refused, string? LastRefusal) Make(int index)
    {
        // Seed and index alone fix the board, so one can be made again without those before it:
        // seed 1, index 5 starts from 1,000,008. Large seeds wrap round instead of throwing.
        var rng = new Random(unchecked(seed * 1_000_003 + index));
        string? last = null;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            // The generator carries on from the refused draw; seeding it again here would repeat
            // the same board on each attempt.
            var json = Draw(rng, $"xcheck {seed}-{index}");
            try { return (json, LevelFile.Parse(json, FileName(index)), attempt, last); }
            catch (LevelFileException e) { last = e.Issues.Count > 0 ? e.Issues[0].ToString() : null; }
        }
        throw new InvalidOperationException($"board {index} of seed {seed}: no valid draw in {Attempts} attempts; last: {last}");
    }

    public string FileName(int index) => $"xcheck_{seed}_{index:0000}.json";

    /// <summary>
    /// A plate while it is being drawn. Holes are kept in board coordinates, so that screws can
    /// take their positions unchanged.
    /// </summary>
    private sealed record Plate(string Id, string Shape, int Sides, Vector2 Size, Vector2 Position, float Angle, int Order, List<Vector2> Holes)
    {
        /// <summary>
        /// Built anew on each read, so it shows the holes added so far. Each hole is moved to the
        /// plate's origin and turned back by its angle, as the format wants holes in the plate's
        /// own frame.
        /// </summary>
        public PlateData Data => new(Id, LevelFile.ShapeNames[Shape], Sides, Size, Position, Angle, default, Order,
            Holes.Select(h => Rotation.Rotate(h - Position, -Angle)).ToList());
    }

    /// <summary>
    /// A screw being drafted, in a plate's hole or loose. It stays a class so that the pair draw's
    /// a != b compares the objects themselves.
    /// </summary>
    private sealed class Loose
    {
        public required string Id;
        public Vector2 Position;
        public string Color = "";
        public bool Star;
        public bool Pinned;
        public int Blockers;
        public string? Lock;
        public bool Circle;
        public string? Pair;
        public string? Rope;
    }

    private static string Draw(Random rng, string name)
    {
        float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var plates = new List<Plate>();
        var count = rng.Next(1, 4);
        for (var i = 0; i < count; i++)
        {
            var shape = Shapes[rng.Next(Shapes.Length)];
            var size = new Vector2(Range(1.6f, 4.2f), Range(0.8f, 2.6f));
            if (shape == "polygon") size = new Vector2(size.X, size.X * Range(0.85f, 1.05f));
            var plate = new Plate($"p{i + 1}", shape, shape == "polygon" ? new[] { 3, 5, 6 }[rng.Next(3)] : 0, size,
                new Vector2(Range(-2.2f, 2.2f), Range(-3.2f, 1.2f)), rng.Next(3) == 0 ? 0f : Range(-40f, 40f), i + 1, new List<Vector2>());
            // One or two tries, not a promised count: a spot too near the outline or within 1.0 of
            // an earlier hole is dropped.
            var holes = rng.Next(1, 3);
            for (var h = 0; h < holes; h++)
            {
                var local = new Vector2(Range(-0.5f, 0.5f) * (size.X - 0.7f), Range(-0.5f, 0.5f) * (size.Y - 0.7f));
                var world = plate.Position + Rotation.Rotate(local, plate.Angle);
                // The outline is tested with a single centre hole, since the plate's own list may
                // still be empty.
                if (PlateGeometry.Contains(plate.Data with { Holes = [Vector2.Zero] }, world, inset: 0.3f)
                    && plate.Holes.All(o => Vector2.Distance(o, world) > 1.0f))
                    plate.Holes.Add(Round(world));
            }
            // A plate must end with at least one hole, because Place picks a pivot from the list.
            if (plate.Holes.Count == 0) plate.Holes.Add(Round(plate.Position));
            plates.Add(plate);
        }

        var screws = new List<Loose>();
        foreach (var plate in plates)
            foreach (var hole in plate.Holes)
                screws.Add(new Loose { Id = $"s{screws.Count + 1}", Position = hole });
        // At least one loose screw is always added: three plates with two holes each give 6 pinned
        // screws, so a draw of 6 is raised to 7.
        var total = Math.Clamp(rng.Next(6, 13), screws.Count + 1, 12);
        while (screws.Count < total)
            screws.Add(new Loose { Id = $"s{screws.Count + 1}", Position = Round(Place(rng, plates)) });
        // Exact comparison works because screws in holes copy the hole's rounded position.
        foreach (var s in screws) s.Pinned = plates.Any(p => p.Holes.Contains(s.Position));

        // mechanics on the loose screws; colours and heads on all
        var colors = Colors.OrderBy(_ => rng.Next()).Take(rng.Next(2, 5)).ToArray();
        foreach (var s in screws)
        {
            s.Color = colors[rng.Next(colors.Length)];
            s.Star = rng.Next(7) == 0;
        }
        // Loose screws get a mechanic more often: four rolls in ten against four in sixteen for
        // pinned ones. The other rolls leave the screw plain.
        foreach (var s in screws)
            switch (rng.Next(s.Pinned ? 16 : 10))
            {
                case 0 or 1: s.Circle = true; break;
                case 2: s.Blockers = rng.Next(1, 4); break;
                case 3: s.Lock = screws[rng.Next(screws.Count)].Id; break;
            }
        // One board in three tries for a pair; drawing the same screw twice leaves it without.
        // Only the first screw records the pair, and half the time a rope to the same partner.
        if (rng.Next(3) == 0)
        {
            var a = screws[rng.Next(screws.Count)];
            var b = screws[rng.Next(screws.Count)];
            if (a != b && a.Pair is null && b.Pair is null)
            {
                a.Pair = b.Id;
                if (rng.Next(2) == 0) a.Rope = b.Id;
            }
        }

        var json = new StringBuilder();
        json.Append("{\n  \"name\": \"").Append(name).Append("\",\n  \"plates\": [\n");
        json.AppendJoin(",\n", plates.Select(p =>
        {
            var d = p.Data;
            return $"    {{ \"id\": \"{p.Id}\", \"shape\": \"{p.Shape}\"" + (p.Sides > 0 ? $", \"sides\": {p.Sides}" : "")
                + $", \"size\": {Vec(p.Size)}, \"position\": {Vec(p.Position)}, \"angle\": {Num(p.Angle)}, \"order\": {p.Order}, \"holes\": ["
                + string.Join(", ", d.Holes.Select(Vec)) + "] }";
        }));
        json.Append("\n  ],\n  \"screws\": [\n");
        json.AppendJoin(",\n", screws.Select(s => $"    {{ \"id\": \"{s.Id}\", \"position\": {Vec(s.Position)}, \"color\": \"{s.Color}\""
            + (s.Star ? ", \"head\": \"star\"" : "") + (s.Blockers > 0 ? $", \"blockers\": {s.Blockers}" : "")
            + (s.Lock is null ? "" : $", \"lock\": \"{s.Lock}\"") + (s.Circle ? ", \"circle\": true" : "")
            + (s.Pair is null ? "" : $", \"pair\": \"{s.Pair}\"") + (s.Rope is null ? "" : $", \"rope\": \"{s.Rope}\", \"ropePoints\": 12") + " }"));
        json.Append("\n  ],\n  \"trays\": [\n");
        json.AppendJoin(",\n", Trays(rng, screws).Select(t => "    " + t));
        json.Append("\n  ]\n}\n");
        return json.ToString();
    }

    // A loose screw: most just outside a band, where a laid or hanging edge nearly covers it, the rest anywhere.
    private static Vector2 Place(Random rng, List<Plate> plates)
    {
        float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var anywhere = new Vector2(Range(-3.6f, 3.6f), Range(-4.8f, 2.2f));
        var plate = plates[rng.Next(plates.Count)];
        switch (rng.Next(10))
        {
            case 0 or 1: return anywhere;
            case 2 or 3 or 4: // well under a plate, to be dug out
                // The offset ignores the plate's angle and shape, so a spot counts only when the
                // collider distance puts it more than 0.1 inside.
                for (var i = 0; i < 30; i++)
                {
                    var under = plate.Position + new Vector2(Range(-0.5f, 0.5f) * plate.Size.X, Range(-0.5f, 0.5f) * plate.Size.Y);
                    if (PlateGeometry.ColliderDistance(plate.Data, under) < -0.1f) return under;
                }
                return anywhere;
        }
        var hanging = plate.Holes.Count > 1 && rng.Next(2) == 0;
        var pivot = plate.Holes[rng.Next(plate.Holes.Count)];
        var margin = hanging ? HangingPose.MarginFor(plate.Data, pivot) : BoardModel.EdgeMargin;
        // The wanted edge distance lies on either side of the trap radius, past the margin by
        // 0.005 to 0.06. With a margin of 0.05 and a draw of 0.02 it would be the radius plus or
        // minus 0.07.
        var gap = (margin + Range(0.005f, 0.06f)) * (rng.Next(2) == 0 ? 1 : -1) + BoardMeasures.TrapRadius;
        for (var i = 0; i < 60; i++)
        {
            // A hanging plate swings below its pivot, so the search box reaches 4.5 down but only
            // 0.3 up.
            var candidate = hanging
                ? pivot + new Vector2(Range(-2.5f, 2.5f), Range(-4.5f, 0.3f))
                : plate.Position + new Vector2(Range(-2.4f, 2.4f), Range(-1.6f, 1.6f));
            var d = hanging ? HangingPose.Distance(plate.Data, pivot, candidate) : PlateGeometry.ColliderDistance(plate.Data, candidate);
            // The 0.02 tolerance lets random tries hit. The accepted distance may thus end
            // anywhere from 0.015 short of the margin to 0.08 beyond it.
            if (MathF.Abs(d - gap) < 0.02f) return candidate;
        }
        return anywhere;
    }

    // Trays of one to four holes for each colour, in a random order, taking exactly the screws.
    private static IEnumerable<string> Trays(Random rng, List<Loose> screws)
    {
        var trays = new List<string>();
        var small = rng.Next(2) == 0; // many small trays keep the holding row busy
        foreach (var group in screws.GroupBy(s => s.Color))
        {
            int plus = group.Count(s => !s.Star), star = group.Count(s => s.Star);
            var left = plus + star;
            while (left > 0)
            {
                // Never more holes than screws left in the colour. Without small trays, 7 screws
                // usually give a tray of 3, and the remaining 4 then always share one.
                var holes = Math.Min(left, small ? rng.Next(1, 3) : left == 4 ? 4 : rng.Next(4) == 0 ? rng.Next(1, 5) : 3);
                var stars = Math.Min(star, rng.Next(holes + 1));
                // Keeps the later trays able to seat the remaining stars. With 4 screws left, 3 of
                // them stars, and a tray of 3 that drew 1 star, the one hole left could not take
                // 2, so this tray gets 2. The same bound keeps plain holes from outnumbering plain
                // screws.
                if (left - holes < star - stars) stars = star - (left - holes);
                var starNumber = Enumerable.Range(0, holes).Select(h => h < stars ? "0" : "-1");
                trays.Add($"{{ \"color\": \"{group.Key}\", \"holes\": {holes}" + (stars > 0 ? $", \"starNumber\": [{string.Join(", ", starNumber)}]" : "") + " }");
                star -= stars;
                left -= holes;
            }
        }
        while (trays.Count < 2) trays.Add(trays[0]);
        return trays.OrderBy(_ => rng.Next()).ToList();
    }

    /// <summary>
    /// Rounds to the same three decimals as Num, so a screw's position in the text is the one used
    /// here.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private static string Vec(Vector2 v) => $"[{Num(v.X)}, {Num(v.Y)}]";

    /// <summary>
    /// The invariant culture keeps the decimal point; a comma from the machine's locale would break
    /// the JSON.
    /// </summary>
    private static string Num(float n) => MathF.Round(n, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
