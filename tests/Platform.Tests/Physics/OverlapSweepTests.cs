/*
 * Checks that two ways of finding overlaps give the same events in the same order. Two scenes get
 * identical boards from one seed and differ only in SweepShare; every recorder of a scene writes
 * to that scene's log, and the logs are compared entry by entry. This happens once for the fresh
 * boards and again after Move has shifted part of them. Build and Move must therefore depend on
 * nothing but their arguments and the seeded random numbers.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Physics;

public class OverlapSweepTests
{
    // everything; a kind that meets itself and the first; one alone; one that meets all but the second
    private static readonly (int categories, int mask)[] Filters = [(1, ~0), (2, 3), (4, 4), (8, ~2)];

    // the last board spans several of the sweep's chunks
    [Theory]
    [InlineData(1, 80)]
    [InlineData(2, 80)]
    [InlineData(3, 80)]
    [InlineData(4, 80)]
    [InlineData(5, 700)]
    public void A_pass_that_sweeps_reports_what_queries_collider_by_collider_report_in_the_same_order(int seed, int colliders)
    {
        using var swept = new PhysicsScene();
        using var queried = new PhysicsScene();
        // The two extremes of the setting: 0 is for the scene that sweeps, infinity for the one
        // that queries collider by collider.
        swept.Physics.SweepShare = 0f;
        queried.Physics.SweepShare = float.PositiveInfinity;
        var sweptBoard = Build(swept, seed, colliders);
        var queriedBoard = Build(queried, seed, colliders);

        swept.Run();
        queried.Run();
        // Two empty logs would be equal too, so the board must produce enough events for the
        // comparison to mean something.
        Assert.True(queried.Log.Count > 100, $"only {queried.Log.Count} events");
        Assert.Equal(queried.Log, swept.Log);

        // half the board moves: a sweep that keeps some live pairs and ends others
        foreach (var scene in new[] { swept, queried }) scene.Log.Clear();
        // Both boards get the same seed and so the same shifts; otherwise their logs could not be
        // compared.
        Move(sweptBoard, seed);
        Move(queriedBoard, seed);
        swept.Run();
        queried.Run();
        Assert.Contains(queried.Log, e => e.Contains(" exit ", StringComparison.Ordinal));
        Assert.Equal(queried.Log, swept.Log);
    }

    // Boxes, circles and polygons crowded together (80 into four units square), with every body type, colliders
    // sharing a body, triggers and solids, several filters and a few ignored pairs.
    private static List<GameObject> Build(PhysicsScene scene, int seed, int count)
    {
        // Grows with the square root of the count to keep the crowding equal: 80 colliders give 2,
        // a square 4 wide, and 700 give about 5.9, both 5 colliders per square unit.
        var reach = 2f * MathF.Sqrt(count / 80f);
        scene.Physics.Gravity = Vector2.Zero;
        var random = new SeededRandom(seed);
        var objects = new List<GameObject>();
        var colliders = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            // About one object in four hangs below an earlier one, which may itself be a child.
            // The first has nothing to hang from.
            var parent = i > 0 && random.Range(0, 4) == 0 ? objects[random.Range(0, objects.Count)].Transform : null;
            // Two engines are alive in this test, so the object is told which one it belongs to.
            var o = new GameObject(scene.Host.Engine, $"c{i}", parent);
            o.Transform.Position = new Vector2(random.Range(-reach, reach), random.Range(-reach, reach));
            o.Transform.Rotation = random.Range(0f, 360f);
            // Only objects without a parent get a body, two in three of them; the colliders below
            // such an object share its body.
            if (parent is null && random.Range(0, 3) > 0) o.AddComponent<Rigidbody>().BodyType = (BodyType)random.Range(0, 3);
            var collider = AddShape(o, random);
            collider.IsTrigger = random.Range(0, 2) == 0;
            (collider.CollisionCategories, collider.CollidesWith) = Filters[random.Range(0, Filters.Length)];
            o.AddComponent<ContactRecorder>().Events = scene.Log;
            objects.Add(o);
            colliders.Add(collider);
        }
        for (var i = 0; i < count / 8; i++) scene.Physics.IgnoreCollision(colliders[random.Range(0, count)], colliders[random.Range(0, count)]);
        return objects;
    }

    private static Collider AddShape(GameObject o, SeededRandom random)
    {
        var size = random.Range(0.2f, 1.2f);
        switch (random.Range(0, 3))
        {
            case 0:
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector2(size, random.Range(0.2f, 1.2f));
                return box;
            case 1:
                var circle = o.AddComponent<CircleCollider>();
                circle.Radius = size / 2;
                return circle;
            default:
                var polygon = o.AddComponent<PolygonCollider>();
                // The upper bound is exclusive, so there are 3 to 8 corners, spaced evenly on a
                // circle of radius size / 2. Four corners at size 1 give (0.5, 0), (0, 0.5),
                // (-0.5, 0) and (0, -0.5), a convex shape running counter-clockwise.
                var corners = random.Range(3, 9);
                polygon.Points = Enumerable.Range(0, corners).Select(k => size / 2 * new Vector2(MathF.Cos(MathF.Tau * k / corners), MathF.Sin(MathF.Tau * k / corners))).ToArray();
                return polygon;
        }
    }

    private static void Move(List<GameObject> objects, int seed)
    {
        // The offset keeps the shifts from repeating the numbers that Build drew from the same
        // seed.
        var random = new SeededRandom(seed + 1000);
        // Shifts the objects with even indices; one with an odd index still moves if it hangs
        // below a shifted one.
        for (var i = 0; i < objects.Count; i += 2)
            objects[i].Transform.Position += new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
    }
}
