/*
 * Checks the hover feedback over board screws. A case reports the pointer at one screw, steps the
 * host once, and compares the ring and the requested pointing cursor with whether a tap there
 * would count.
 */
using System.Numerics;
using Platform.Drawing;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

public sealed class ScrewHoverTests
{
    /// <summary>
    /// The plate's centre is 0.3 from "covered" and 2.3 from "free" with a width of 1.6, so it
    /// reaches the first and misses the second.
    /// </summary>
    private static BoardScene Board() => BoardScene.Start(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
        .Screw("free", -1f, -2f, ObjectColor.Blue)
        .Screw("covered", 1f, -2f, ObjectColor.Blue)
        .Screw("pin", 1.6f, -2f, ObjectColor.Blue, change: s => s with { Order = 6 })
        .Plate("over", new Vector2(1.3f, -2f), new Vector2(1.6f, 1.2f), 5, "pin")
        .AllowScrewsOnPlatesWithoutHoles());

    private static void HoverAt(BoardScene scene, Vector2 world, bool live = true)
    {
        // Input takes screen positions, so the main camera converts the world point; the step lets
        // the scene react before anything is asserted.
        scene.Host.Engine.Input.ReportPosition(Camera.FindMain(scene.Host.Engine)!.WorldToScreen(world), live);
        scene.Host.Step();
    }

    [Theory]
    [InlineData("free", true, true)]
    [InlineData("covered", true, false)]
    [InlineData("free", false, false)] // no live pointer (headless runs, screenshots): no hover at all
    public void A_ring_and_a_pointing_hand_show_over_a_screw_a_tap_would_take(string screw, bool live, bool shown)
    {
        using var scene = Board();
        scene.Settle();

        HoverAt(scene, scene.Screw(screw).Transform.Position, live);

        var hover = scene.Host.Find<ScrewHover>()!;
        Assert.Equal(shown, hover.ring.GameObject.ActiveSelf);
        Assert.Equal(shown, scene.Host.Engine.Input.WantsPointingCursor);
        if (shown) Assert.Equal(scene.Screw(screw).Transform.Position, hover.ring.Transform.Position);
    }
}
