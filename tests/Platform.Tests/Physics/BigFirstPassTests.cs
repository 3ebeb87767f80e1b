using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Physics;

public class BigFirstPassTests
{
    // Three filters: 0 meets everything that lets it in, 1 meets 0 and itself, 2 only itself.
    private static readonly (int categories, int mask)[] Filters = [(1, ~0), (2, 3), (4, 4)];

    [Fact]
    public void Thousands_of_triggers_made_at_once_each_enter_every_overlap_their_filters_allow_once()
    {
        using var scene = new PhysicsScene();
        // filter 1 is registered first, so its tree has queried whole before filter 0's colliders query it
        var boxes = new List<(BoxCollider box, int filter)>();
        foreach (var filter in new[] { 1, 0, 2 })
            for (var i = 0; i < 60; i++)
            {
                // a 0.3 grid: neighbours overlap (0.9 apart at most) or clearly do not (1.2), none just touch
                var box = scene.Box($"{filter}:{i}", new Vector2(0.3f * (i % 10), 0.3f * (i / 10)), BodyType.Kinematic, trigger: true);
                (box.CollisionCategories, box.CollidesWith) = Filters[filter];
                boxes.Add((box, filter));
            }

        scene.Run();

        var expected = new List<string>();
        foreach (var (a, fa) in boxes)
            foreach (var (b, fb) in boxes)
            {
                if (a == b || !Meets(fa, fb)) continue;
                var d = a.Transform.Position - b.Transform.Position;
                if (MathF.Abs(d.X) < 1f && MathF.Abs(d.Y) < 1f) expected.Add($"{a.GameObject.Name} enter {b.GameObject.Name}");
            }
        Assert.True(expected.Count > 2 * 2048, $"only {expected.Count} enters: too few to fill more than one chunk of pairs");
        Assert.Equal(expected.Order(StringComparer.Ordinal), scene.Log.Order(StringComparer.Ordinal));

        // the pairs are live: nothing enters again
        scene.Log.Clear();
        scene.Run();
        Assert.Empty(scene.Log);
    }

    private static bool Meets(int a, int b) => (Filters[a].categories & Filters[b].mask) != 0 && (Filters[b].categories & Filters[a].mask) != 0;

    [Fact]
    public void A_behaviour_added_after_events_were_sent_hears_the_next_ones()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box("trigger", Vector2.Zero, trigger: true);
        var box = scene.Box("box", new Vector2(0.5f, 0f), BodyType.Kinematic);
        scene.Run();
        Assert.Contains("trigger enter box", scene.Log);

        var late = new List<string>();
        trigger.GameObject.AddComponent<ContactRecorder>().Events = late;
        box.Transform.Position = new Vector2(5f, 0f);
        scene.Run();

        Assert.Equal(["trigger exit box"], late);
    }
}
