/*
 * Solves one level file, builds copies of it as Aether bodies and joints, and prints the median
 * and 99th percentile frame cost of a played board and a settled one. Play and Settled each make
 * their own board with Build and advance it through StepOnce; Play also taps screws out through
 * Tap and Release. Screw ids tie these together: copy 0 keeps the level's ids and copy k adds ~k.
 * The exit code is 2 without arguments, 1 without a solution and 0 after a report.
 */
using System.Diagnostics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Threadlock;
using Threadlock.Levels.Format;
using Threadlock.Levels.Geometry;
using Threadlock.Levels.Solving;
using NVector2 = System.Numerics.Vector2;

// What the bodies and joints of a stacked level cost Aether alone: no game, no drawing, no overlap pass.
// Plates are dynamic bodies hanging on revolute joints at their screws (kinematic bodies), with the game's
// fixtures (plate outline, hole sensors; screw head, nut and trap sensors), damping and per-body gravity,
// contacts off. The play takes the solver's taps, top copy first, evenly over the game's play length;
// a tap lets go of the screw's plates, and a plate fallen out of the view leaves the world, as in the game.
// The settled board is the same board left alone.
//
// usage: aether-floor LEVEL_FILE [COPIES] [PLAY_SECONDS] [WARM_UPS]
if (args.Length < 1) { Console.Error.WriteLine("usage: aether-floor LEVEL_FILE [COPIES] [PLAY_SECONDS] [WARM_UPS]"); return 2; }
var level = LevelFile.Load(args[0]);
var copies = args.Length > 1 ? int.Parse(args[1]) : 10;
var playSeconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600;
var warmUps = args.Length > 3 ? int.Parse(args[3]) : 2;
var solution = LevelSolver.Solve(level);
if (!solution.Solved) { Console.Error.WriteLine($"{args[0]}: no solution ({solution.Reason})"); return 1; }

// The results of these plays are dropped; they let the runtime compile the code before the play
// that counts.
for (var i = 0; i < warmUps; i++) Floor.Play(level, copies, solution.Taps, playSeconds);
var play = Floor.Play(level, copies, solution.Taps, playSeconds);
var settled = Floor.Settled(level, copies);
Console.WriteLine($"aether floor: {System.IO.Path.GetFileName(args[0])} x{copies}, {level.Plates.Count * copies} plates, {level.Screws.Count * copies} screws, {Floor.JointCount(level) * copies} joints; {warmUps} warm-up play(s)");
Console.WriteLine($"  play    {play.Length,6} frames  median {Floor.Percentile(play, 0.5) * 1e3,7:0.0} us  p99 {Floor.Percentile(play, 0.99) * 1e3,7:0.0} us");
Console.WriteLine($"  settled {settled.Length,6} frames  median {Floor.Percentile(settled, 0.5) * 1e3,7:0.0} us  p99 {Floor.Percentile(settled, 0.99) * 1e3,7:0.0} us");
return 0;

static class Floor
{
    private const double FrameSeconds = 1.0 / 60;
    /// <summary>
    /// Physics makes 50 steps a second against 60 frames, so of every six frames five step once and
    /// one does not step.
    /// </summary>
    private const float Step = 0.02f;
    private const float ViewBottom = -8f, Margin = 1.6f;
    private const float HeadRadius = BoardMeasures.ScrewDiameter * 0.5f, NutRadius = 0.08f, HoleRadius = 0.2f;

    /// <summary>
    /// Pins counts the joints still holding the plate, and Gone marks a plate already taken out of
    /// the world. Reach is a distance from the body's centre that covers the whole plate.
    /// </summary>
    private sealed class Plate(Body body, float reach)
    {
        public readonly Body Body = body;
        public readonly float Reach = reach;
        public int Pins;
        public bool Gone;
    }

    /// <summary>
    /// Joints has an entry for each screw still in the board, listing the plates it pins; Release
    /// takes the entry out.
    /// </summary>
    private sealed record Board(World World, Dictionary<string, Body> Screws, Dictionary<string, List<(Joint Joint, Plate Plate)>> Joints, List<Plate> Plates);

    public static int JointCount(LevelData level) => level.Screws.Sum(s => level.Plates.Count(p => Pins(p, s.Position)));

    /// <summary>
    /// Returns the milliseconds spent in each frame on taps and physics; building the board is not
    /// timed.
    /// </summary>
    public static double[] Play(LevelData level, int copies, IReadOnlyList<string> taps, double playSeconds)
    {
        var board = Build(level, copies);
        var order = new List<string>();
        for (var k = copies - 1; k >= 0; k--) order.AddRange(taps.Select(t => Id(t, k)));
        var frames = (int)Math.Round(playSeconds / FrameSeconds);
        var costs = new double[frames];
        double time = 0, accumulator = 0;
        // Tap n is due at 1 + n x (playSeconds - 2) / count. With 600 s and 100 taps that is one
        // every 5.98 s, the last at 593.02 s. Several can fall in one frame when the play is
        // short.
        var next = 0;
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            time += FrameSeconds;
            // the taps spread over the play after a second, as the bot starts
            while (next < order.Count && time >= 1 + next * (playSeconds - 2) / order.Count) Tap(board, level, order[next++]);
            accumulator += FrameSeconds;
            // The accumulator carries the unused time over to the next frame. The 1e-6 keeps
            // rounding from delaying a step when the sum should be just 0.02, as on every sixth
            // frame.
            while (accumulator >= Step - 1e-6) { accumulator -= Step; StepOnce(board); }
            costs[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return costs;
    }

    /// <summary>
    /// Runs untimed until no plate has been awake for 60 frames in a row, and for at least 300
    /// frames, then times 600 more.
    /// </summary>
    public static double[] Settled(LevelData level, int copies)
    {
        var board = Build(level, copies);
        double accumulator = 0;
        var quiet = 0;
        for (var f = 0; quiet < 60 || f < 300; f++)
        {
            accumulator += FrameSeconds;
            while (accumulator >= Step - 1e-6) { accumulator -= Step; StepOnce(board); }
            quiet = board.Plates.Any(p => p.Body.Awake) ? 0 : quiet + 1;
        }
        var costs = new double[600];
        for (var f = 0; f < costs.Length; f++)
        {
            var start = Stopwatch.GetTimestamp();
            accumulator += FrameSeconds;
            while (accumulator >= Step - 1e-6) { accumulator -= Step; StepOnce(board); }
            costs[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return costs;
    }

    private static void StepOnce(Board board)
    {
        // The world's own gravity is zero, so the pull is applied here, plate by plate. Sleeping
        // plates are passed over because a force would wake them, and the settled board would
        // never rest.
        var gravity = new Vector2(0, -9.81f);
        foreach (var plate in board.Plates)
            if (!plate.Gone && plate.Body.Awake && !plate.Body.IgnoreGravity) plate.Body.ApplyForce(gravity * plate.Body.Mass);
        board.World.Step(Step);
        foreach (var plate in board.Plates)
        {
            // Even the plate's highest possible point must be under -8 - 1.6 = -9.6: with a reach
            // of 1, its centre is then below -10.6. Removing the body also removes its joints,
            // which is why Release skips plates that are gone.
            if (plate.Gone || plate.Body.Position.Y + plate.Reach >= ViewBottom - Margin) continue;
            plate.Gone = true;
            board.World.Remove(plate.Body);
        }
    }

    private static void Tap(Board board, LevelData level, string id)
    {
        // For c~2 the copy is ~2 and the level is asked for c, as its data has no suffixes. The
        // pair gets the same suffix, so both screws leave the same copy.
        var copy = id.Contains('~') ? "~" + id.Split('~')[1] : "";
        var data = level.Screw(id.Split('~')[0]);
        Release(board, id);
        if (data.Pair is not null) Release(board, data.Pair + copy);
    }

    private static void Release(Board board, string id)
    {
        // A screw that already left with its pair has no entry, so its own later tap does nothing.
        if (!board.Joints.Remove(id, out var joints)) return;
        foreach (var (joint, plate) in joints)
        {
            if (plate.Gone) continue;
            board.World.Remove(joint);
            // Losing any pin turns gravity on, so a plate still held by another screw can swing.
            // The strong damping from Build stays until the last pin is out.
            plate.Body.IgnoreGravity = false;
            if (--plate.Pins > 0) continue;
            plate.Body.AngularDamping = 0.05f;
            plate.Body.LinearDamping = 0f;
        }
        board.World.Remove(board.Screws[id]);
    }

    private static Board Build(LevelData level, int copies)
    {
        var world = new World { Gravity = Vector2.Zero };
        var screws = new Dictionary<string, Body>();
        var joints = new Dictionary<string, List<(Joint, Plate)>>();
        var plates = new List<Plate>();
        for (var k = copies - 1; k >= 0; k--)
        {
            // Plate ids carry no suffix, so each copy needs its own map; a shared one would hang
            // joints on another copy's plates.
            var bodies = new Dictionary<string, Plate>();
            foreach (var p in level.Plates)
            {
                var body = world.CreateBody(Convert(p.Position), p.Angle * MathF.PI / 180, BodyType.Dynamic);
                body.IgnoreGravity = true;
                body.AngularDamping = 5f;
                body.LinearDamping = 2f;
                Add(body, PlateShape(p));
                foreach (var hole in p.Holes) Add(body, new CircleShape(HoleRadius, 1) { Position = Convert(hole) }, sensor: true);
                // Half the diagonal plus 0.2: a 3 x 4 plate gets 2.5 + 0.2 = 2.7.
                var plate = new Plate(body, p.Size.Length() / 2 + 0.2f);
                bodies[p.Id] = plate;
                plates.Add(plate);
            }
            foreach (var s in level.Screws)
            {
                var id = Id(s.Id, k);
                var body = world.CreateBody(Convert(s.Position), 0, BodyType.Kinematic);
                Add(body, new CircleShape(HeadRadius, 1));
                Add(body, new CircleShape(NutRadius, 1), sensor: true);
                Add(body, new CircleShape(BoardMeasures.TrapRadius, 1), sensor: true);
                screws[id] = body;
                var list = joints[id] = [];
                foreach (var p in level.Plates.Where(p => Pins(p, s.Position)))
                {
                    var plate = bodies[p.Id];
                    var joint = new RevoluteJoint(body, plate.Body, Convert(s.Position), useWorldCoordinates: true);
                    world.Add(joint);
                    plate.Pins++;
                    list.Add((joint, plate));
                }
            }
        }
        return new Board(world, screws, joints, plates);
    }

    /// <summary>
    /// An oval becomes eight points on its outline: a size of 2 x 1 gives (1, 0) first and (0, 0.5)
    /// third. CreateRectangle takes half sizes, hence the division by 2.
    /// </summary>
    private static Shape PlateShape(PlateData p) => p.Kind switch
    {
        PlateKind.Circle when MathF.Abs(p.Size.X - p.Size.Y) < 0.001f => new CircleShape(p.Size.X / 2, 1),
        PlateKind.Circle => Polygon(Enumerable.Range(0, 8).Select(i => new NVector2(MathF.Cos(MathF.Tau * i / 8), MathF.Sin(MathF.Tau * i / 8)) * p.Size * 0.5f)),
        PlateKind.Polygon => Polygon(PlateGeometry.PolygonPoints(p.Sides, p.Size)),
        _ => new PolygonShape(PolygonTools.CreateRectangle(p.Size.X / 2, p.Size.Y / 2), 1),
    };

    private static PolygonShape Polygon(IEnumerable<NVector2> points) => new(new Vertices(points.Select(Convert)), 1);

    private static void Add(Body body, Shape shape, bool sensor = false)
    {
        var fixture = body.CreateFixture(shape);
        fixture.IsSensor = sensor;
        fixture.CollidesWith = Category.None; // the game pairs nothing in Aether: contact response is off
    }

    /// <summary>
    /// A screw pins a plate when it lies within 0.05 of one of its hole centres. The first match
    /// ends the search, so there is at most one joint for a screw and plate, and JointCount agrees
    /// with Build.
    /// </summary>
    private static bool Pins(PlateData plate, NVector2 screw)
    {
        for (var h = 0; h < plate.Holes.Count; h++)
            if (NVector2.Distance(plate.HoleWorld(h), screw) < 0.05f) return true;
        return false;
    }

    private static Vector2 Convert(NVector2 v) => new(v.X, v.Y);
    private static string Id(string id, int copy) => copy == 0 ? id : $"{id}~{copy}";

    /// <summary>
    /// Takes the value at rank ceil(q x n) of the sorted costs, without interpolation: for 600
    /// frames, p99 is the 594th, at index 593. The clamp keeps q = 0 at the first value.
    /// </summary>
    public static double Percentile(double[] values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
