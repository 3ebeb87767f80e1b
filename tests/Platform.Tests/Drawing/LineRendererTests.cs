/*
 * Tests what a LineRenderer sends to the surface: points in local or world space, widths turned
 * into pixels, and a taper split into segments. It also checks that setting the same number of
 * points again copies them without allocating. Expected pixels rest on the 60 per unit of
 * DrawRecorder.World.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Tests.Drawing;

public class LineRendererTests
{
    [Fact]
    public void Local_points_follow_the_transform_and_world_points_do_not()
    {
        using var host = DrawRecorder.World(out _);
        var o = new GameObject("line");
        o.Transform.Position = new Vector2(1f, 1f);
        o.Transform.Rotation = 90f;
        var line = o.AddComponent<LineRenderer>();
        // In local space the turn takes (1, 0) to (0, 1), and the object's position then moves it
        // to (1, 2).
        line.SetPositions([Vector2.Zero, new Vector2(1f, 0f)]);
        line.StartWidth = line.EndWidth = 0.5f;

        line.UseWorldSpace = false;
        var local = new DrawRecorder();
        host.Engine.Renderers.Draw(local);
        line.UseWorldSpace = true;
        var world = new DrawRecorder();
        host.Engine.Renderers.Draw(world);

        var l = Assert.Single(local.Lines);
        // 0.5 units at 60 pixels each.
        Assert.Equal(30f, l.Width, 3);
        Assert.Equal(330f, l.Points[1].X, 3); // (1, 2) in the world
        Assert.Equal(360f, l.Points[1].Y, 3);
        var w = Assert.Single(world.Lines);
        Assert.Equal(new Vector2(270f, 480f), w.Points[0]);
        // x is 330 in both modes, so it is the first point, at the view's centre instead of at the
        // object, that tells them apart.
        Assert.Equal(330f, w.Points[1].X, 3);
    }

    [Fact]
    public void Setting_as_many_points_again_takes_the_new_ones_without_allocating()
    {
        using var host = DrawRecorder.World(out _);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        Vector2[] points = [Vector2.Zero, Vector2.One, new(2f, 0f)];
        line.SetPositions(points);
        // The count stays at three while a value changes, so skipping the copy on an equal count
        // would fail below.
        points[1] = new Vector2(5f, 5f);

        var allocated = AllocationProbe.FewestBytes(() => line.SetPositions(points));

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector2(5f, 5f), line.GetPosition(1));
        line.SetPositions([Vector2.Zero, Vector2.One]);
        Assert.Equal(2, line.PositionCount);
    }

    [Fact]
    public void A_tapering_line_draws_each_segment_at_its_middle_width()
    {
        using var host = DrawRecorder.World(out _);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0), new(1, 0), new(2, 0)]);
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        var surface = new DrawRecorder();

        host.Engine.Renderers.Draw(surface);

        // A strip has a single width, so each segment is its own call: the middles of a 1 to 0
        // taper over two equal segments are 0.75 and 0.25, times 60 gives 45 and 15.
        Assert.Equal([45f, 15f], surface.Lines.Select(l => MathF.Round(l.Width, 3)));
    }
}
