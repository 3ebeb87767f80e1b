using System.Numerics;
using Threadlock.Levels.Format;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>A refused tap shows what refuses it, and the refusal itself keeps its shake and sound.</summary>
public sealed class RefusalCueTests
{
    [Fact]
    public void A_covered_screw_makes_the_plate_over_it_blink_its_outline_then_the_outline_goes()
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("a", -1f, -2f, ObjectColor.Blue)
            .Screw("b", 1f, -2f, ObjectColor.Blue)
            .Plate("base", new Vector2(-1f, -2f), new Vector2(0.8f, 0.8f), 0, "a")
            .Plate("cover", new Vector2(0f, -2f), new Vector2(3f, 0.8f), 1, "b")
            .AllowScrewsOnPlatesWithoutHoles();
        using var scene = BoardScene.Start(level);
        scene.Settle();

        scene.Tap("a");

        var outline = scene.Shape("cover").GameObject.GetComponentInChildren<RefusalOutline>(includeInactive: true);
        Assert.NotNull(outline);
        Assert.True(outline.GameObject.ActiveSelf);
        Assert.Null(scene.Shape("base").GameObject.GetComponentInChildren<RefusalOutline>(includeInactive: true));
        Assert.Equal(1, scene.SoundCount("blockClick"));
        Timing.StepUntil(scene.Host, () => !outline.GameObject.ActiveSelf, RefusalOutline.BlinkSeconds * (RefusalOutline.Blinks * 2 - 1) + 0.05);
        Assert.Equal(scene.Screw("a").initialPos, scene.Screw("a").Transform.LocalPosition);
    }

    [Theory]
    [InlineData("blocker")]
    [InlineData("lock")]
    [InlineData("circle")]
    public void A_held_screw_makes_its_obstacle_swell_and_settle_back_at_its_own_scale(string kind)
    {
        Func<ScrewData, ScrewData> obstacle = kind switch
        {
            "blocker" => s => s with { Blockers = 2 },
            "lock" => s => s with { LockedBy = "k" },
            _ => s => s with { Circle = true },
        };
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue).Tray(ObjectColor.red)
            .Screw("x", 0f, -4f, ObjectColor.Blue, change: obstacle)
            .Plate("px", new Vector2(0f, -4f), new Vector2(0.6f, 0.6f), 0, "x")
            .Screw("k", 2f, -1f, ObjectColor.red)
            .Plate("pk", new Vector2(2f, -1f), new Vector2(0.6f, 0.6f), 0, "k");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var held = RefusalCue.HeldBy(scene.Screw("x").screwTrapper)!;
        var rest = held.Transform.LocalScale;

        scene.Tap("x");
        scene.Host.Advance(0.05);
        Assert.True(held.Transform.LocalScale.X > rest.X, $"{kind} did not swell");
        scene.Tap("x"); // a second refusal mid-swell starts again from rest, never growing on top
        scene.Host.Advance(RefusalPulse.Seconds + 0.05);

        Assert.Equal(rest, held.Transform.LocalScale);
        Assert.Equal(2, scene.SoundCount("blockClick"));
    }
}
