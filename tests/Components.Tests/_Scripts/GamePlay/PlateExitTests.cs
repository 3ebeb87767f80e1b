using System.Numerics;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>A plate fallen out of the view leaves the physics world and the draw list; one still in view stays.</summary>
public sealed class PlateExitTests
{
    [Fact]
    public void A_falling_plate_leaves_the_world_and_the_draw_list_once_wholly_1_6_below_the_view_and_a_hanging_one_stays()
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("drop", -2f, -1f, ObjectColor.Blue)
            .Screw("keep", 1f, -1f, ObjectColor.Blue)
            .Screw("take", 3f, -1f, ObjectColor.Blue)
            .Plate("falls", new Vector2(-2f, -1f), new Vector2(1f, 1f), 0, "drop")
            .Plate("hangs", new Vector2(2f, -1f), new Vector2(2.8f, 0.6f), 0, "keep", "take");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var falls = scene.Shape("falls");
        var hangs = scene.Shape("hangs");
        var physics = scene.Host.Engine.Physics;
        var bodies = physics.BodyCount;

        scene.Tap("drop");
        scene.Tap("take");
        // the half diagonal of the plate's picture (its shadow margin included) and the margin below the view's edge at y -8
        var reach = (falls.thisRenderer.UnscaledSize * falls.Transform.LossyScale).Length() / 2f;
        var goneBelow = -8f - 1.6f - reach;
        while (falls.GameObject.ActiveSelf && scene.Host.GameTime < 10) scene.Host.Step();

        Assert.False(falls.GameObject.ActiveSelf);
        // it left at the first step that found it below: within a frame's fall (under 0.5 at its speed then)
        Assert.InRange(falls.Transform.Position.Y, goneBelow - 0.5f, goneBelow);
        Assert.Equal(bodies - 1, physics.BodyCount);
        Assert.False(scene.Host.Engine.Renderers.Contains(falls.thisRenderer));
        Assert.All(falls.Transform.Children, c => Assert.False(scene.Host.Engine.Renderers.Contains(c.GameObject.GetComponent<Platform.Drawing.SpriteRenderer>()!)));

        scene.Host.Advance(5);
        Assert.True(hangs.GameObject.ActiveSelf);
        Assert.True(scene.Host.Engine.Renderers.Contains(hangs.thisRenderer));
    }
}
