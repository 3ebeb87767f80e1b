/*
 * Plays one hammer tap on a small board and checks the frame on which the struck plate breaks. The
 * board settles first, then the game clock is run to just before and onto the break, and the links
 * between plates and screws are compared on both sides of it.
 */
using System.Numerics;
using Platform.Hosting;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>The hammer's board side: a pressed plate is cut loose from its screws and flies apart.</summary>
public sealed class ShapeTests
{
    private const double Frame = HeadlessHost.FrameSeconds;

    [Fact]
    public void The_hammer_breaks_a_plate_at_0_95_s_leaving_each_screw_its_other_links_in_order()
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("a", -1f, -2f, ObjectColor.Blue)
            .Screw("b", 1f, -2f, ObjectColor.Blue)
            .Plate("under", new Vector2(-1f, -2f), new Vector2(0.8f, 0.8f), 0, "a")
            .Plate("glass", new Vector2(0f, -2.5f), new Vector2(3f, 1.6f), 1, "a", "b");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var a = scene.Screw("a");
        var b = scene.Screw("b");
        var glass = scene.Shape("glass");
        Assert.Equal(2, a.joints.Count);
        scene.Screen.isHammerSelected = true;

        // At y -2.9 the tap lands on glass, which spans y -3.3 to -1.7, and clear of under, whose
        // lower edge is at -2.4.
        scene.TapAt(new Vector2(0f, -2.9f));
        Assert.True(scene.Screen.hammer.ActiveSelf);
        // Stops one frame short of 0.95 s, where glass must still be linked; the single Step then
        // has to break it.
        scene.Host.Advance(0.95 - Frame);
        Assert.Contains(glass, a.connectedShapes);
        scene.Host.Step();

        Assert.Equal([scene.Shape("under")], a.connectedShapes);
        Assert.Single(a.joints);
        Assert.Same(scene.Shape("under").thisBody, a.joints[0].ConnectedBody);
        Assert.Empty(b.connectedShapes);
        Assert.Empty(b.joints);
        Assert.False(glass.thisCollider.Enabled);
        Assert.All(glass.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal([b, a], glass.connectedScrews); // as discovered
        Assert.False(scene.Screen.isHammerSelected);

        // Reaches 1.2 s after the tap, counting the 0.95 s already played.
        scene.Host.Advance(0.25);
        Assert.False(scene.Screen.hammer.ActiveSelf);
        Assert.True(scene.Screen.hammerBtn.Interactable);
    }
}
