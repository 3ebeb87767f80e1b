using System.Numerics;
using Platform.Hosting;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

public sealed class RopeBridgeTests
{
    private const double Frame = HeadlessHost.FrameSeconds;

    private static BoardLevel Roped() => new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
        .Screw("a", -2f, -1f, ObjectColor.Blue, change: s => s with { RopeTo = "b" }).Screw("b", 2f, -1f, ObjectColor.Blue)
        .Plate("pa", new Vector2(-2f, -1f), new Vector2(0.6f, 0.6f), 0, "a")
        .Plate("pb", new Vector2(2f, -1f), new Vector2(0.6f, 0.6f), 0, "b");

    [Fact]
    public void A_new_rope_hangs_35_points_0_25_apart_from_its_start_screw_and_is_drawn_0_1_wide()
    {
        using var scene = BoardScene.Start(Roped());
        var rope = scene.Host.Engine.FindAll<RopeBridge>()[0];

        Assert.Equal(35, rope.ropeSegments.Count);
        for (var i = 0; i < 35; i++)
        {
            Assert.Equal(new Vector2(-2f, -1f - 0.25f * i), rope.ropeSegments[i].posNow, new Vector2Comparer(1e-4f));
            Assert.Equal(rope.ropeSegments[i].posNow, rope.ropeSegments[i].posOld);
        }

        scene.Host.Step();
        Assert.Equal(35, rope.lineRenderer.PositionCount);
        Assert.Equal(0.1f, rope.lineRenderer.StartWidth);
        Assert.Equal(0.1f, rope.lineRenderer.EndWidth);
    }

    [Fact]
    public void A_free_point_falls_by_gravity_times_the_step_once_and_the_constraint_keeps_it_at_the_segment_length()
    {
        using var scene = BoardScene.Start(Roped());
        var rope = scene.Host.Engine.FindAll<RopeBridge>()[0];
        rope.StartPoint = null;
        rope.EndPoint = null;
        rope.ropeSegments.Clear();
        rope.ropeSegments.Add(new RopeBridge.RopeSegment(Vector2.Zero));
        rope.ropeSegments.Add(new RopeBridge.RopeSegment(new Vector2(0.25f, 0f)));

        rope.Simulate();

        // (0, -3) × 0.02 s moves the point to (0.25, -0.06); the constraint pulls it back to 0.25 from point 0.
        var expected = 0.25f * Vector2.Normalize(new Vector2(0.25f, -0.06f));
        Assert.Equal(expected, rope.ropeSegments[1].posNow, new Vector2Comparer(1e-4f));
        Assert.Equal(new Vector2(0.25f, 0f), rope.ropeSegments[1].posOld);
        Assert.Equal(Vector2.Zero, rope.ropeSegments[0].posNow);
    }

    [Fact]
    public void The_rope_follows_its_screws_until_a_second_after_the_landing_then_sinks_for_1_s_and_hangs_free()
    {
        using var scene = BoardScene.Start(Roped());
        scene.Settle();
        var rope = scene.Host.Engine.FindAll<RopeBridge>()[0];
        Assert.Equal(new Vector2(2f, -1f), rope.ropeSegments[^1].posNow, new Vector2Comparer(0.05f));

        scene.Tap("b");
        scene.Host.Advance(1.6 - Frame);
        var b = scene.Screw("b").Transform.Position;
        Assert.Equal(b, rope.ropeSegments[^1].posNow, new Vector2Comparer(0.05f));
        Assert.Equal(0f, rope.Transform.Position.Y, 4);

        scene.Host.Advance(0.5 + Frame);
        Assert.Equal(-10f, rope.Transform.Position.Y, 0);
        Assert.NotNull(rope.EndPoint);
        scene.Host.Advance(0.5);
        Assert.Equal(-20f, rope.Transform.Position.Y, 4);
        Assert.Null(rope.StartPoint);
        Assert.Null(rope.EndPoint);

        var lowest = rope.ropeSegments.Min(s => s.posNow.Y);
        scene.Host.Advance(0.5);
        Assert.True(rope.ropeSegments.Min(s => s.posNow.Y) < lowest);
    }

    [Fact]
    public void A_dropped_rope_stops_simulating_once_two_steps_leave_every_point_where_it_was_and_stays_drawn_there()
    {
        using var scene = BoardScene.Start(Roped());
        scene.Settle();
        var rope = scene.Host.Engine.FindAll<RopeBridge>()[0];
        scene.Tap("b");
        scene.Host.Advance(3);
        Assert.True(rope.Enabled); // still swinging from where its first point was left

        while (rope.Enabled && scene.Host.GameTime < 200) scene.Host.Step();

        Assert.False(rope.Enabled);
        var resting = rope.ropeSegments.Select(s => s.posNow).ToArray();
        Assert.Equal(resting, Enumerable.Range(0, 35).Select(rope.lineRenderer.GetPosition));
        Assert.True(scene.Host.Engine.Renderers.Contains(rope.lineRenderer));
        // what it would have gone on doing: nothing
        for (var i = 0; i < 50; i++) rope.Simulate();
        Assert.Equal(resting, rope.ropeSegments.Select(s => s.posNow));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        public int GetHashCode(Vector2 obj) => 0;
    }
}
