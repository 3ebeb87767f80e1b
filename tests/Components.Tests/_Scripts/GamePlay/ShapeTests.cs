/*
 * Follows the hammer from being taken to the plate breaking, and checks what remains on the board,
 * on the screen and in the store. The button spends one hammer and sets isHammerSelected; the next
 * press on a plate starts a timeline in which the selection clears, the glass cracks, the plate
 * breaks and the hammer disappears. The first test sets the flag itself, so it covers the strike
 * without the button's bookkeeping.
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
        // Screw a holds both plates and b just the glass, so the strike must take one of a's two
        // links and the single link of b.
        Assert.Equal(2, a.joints.Count);
        // Setting the flag directly skips the button, so no hammer has to be unlocked or owned in
        // the store.
        scene.Screen.isHammerSelected = true;

        // The point lies on the glass midway between the screws and 0.9 below them, so the press
        // meets the plate and not a screw.
        scene.TapAt(new Vector2(0f, -2.9f));
        Assert.True(scene.Screen.hammer.ActiveSelf);
        // One frame before 0.95 s the link must still be there; the single step that follows
        // breaks it.
        scene.Host.Advance(0.95 - Frame);
        Assert.Contains(glass, a.connectedShapes);
        scene.Host.Step();

        Assert.Equal([scene.Shape("under")], a.connectedShapes);
        Assert.Single(a.joints);
        // Plate and joint go at the same index, so joint 0 now belongs to the plate that is left.
        Assert.Same(scene.Shape("under").thisBody, a.joints[0].ConnectedBody);
        Assert.Empty(b.connectedShapes);
        Assert.Empty(b.joints);
        Assert.False(glass.thisCollider.Enabled);
        Assert.All(glass.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        // The links are cleared from the screws' side alone; the broken plate still lists both
        // screws afterwards.
        Assert.Equal([b, a], glass.connectedScrews); // as discovered
        Assert.False(scene.Screen.isHammerSelected);

        // 0.95 s plus 0.25 s makes 1.2 s, when the hammer is hidden and its button can be pressed
        // again.
        scene.Host.Advance(0.25);
        Assert.False(scene.Screen.hammer.ActiveSelf);
        Assert.True(scene.Screen.hammerBtn.Interactable);
    }

    private static BoardScene HammerScene(int hammers)
    {
        var store = new Platform.Storage.MemoryStore();
        // The unlock key and the stock are saved before the scene starts, because a locked or
        // empty hammer button would not hand out a hammer.
        store.SetInt("level_8", 1);
        store.SetInt("Hammers", hammers);
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("a", -1f, -2f, ObjectColor.Blue)
            .Screw("b", 1f, -2f, ObjectColor.Blue)
            .Screw("loose", 3f, 1f, ObjectColor.Blue)
            .Plate("glass", new Vector2(0f, -2.5f), new Vector2(3f, 1.6f), 0, "a", "b");
        var scene = BoardScene.Start(level, store);
        scene.Settle();
        return scene;
    }

    [Fact]
    public void A_taken_hammer_shows_itself_ignores_screw_taps_and_strikes_on_the_timeline()
    {
        using var scene = HammerScene(hammers: 1);
        var screen = scene.Screen;
        var aim = screen.GameObject.GetComponent<HammerAim>()!;
        var glass = scene.Shape("glass");

        screen.hammerBtn.Click();
        Assert.False(screen.hammerBtn.Interactable);
        // The single hammer is spent when it is taken, not when it strikes, so the count gives way
        // to the plus picture before any plate is pressed.
        Assert.Equal(0, scene.Store.GetInt("Hammers"));
        Assert.False(screen.hammerNumText.GameObject.ActiveSelf);
        Assert.Same(screen.plusSprite, screen.hammerCircleImg.Sprite);
        // This screw pins no plate and would normally be taken by a tap; it stays on the board
        // because the hammer is out.
        scene.Tap("loose");
        Assert.Contains(scene.Screw("loose"), scene.Board.allScrews);
        Assert.True(aim.cursor.ActiveSelf && aim.hint.ActiveSelf, "the player can see the hammer is taken");
        // The plate's marker is found through an active child whose name ends with the plate's
        // name, so renaming these children breaks the check.
        Assert.Contains(aim.Transform.Children, c => c.GameObject.ActiveSelf && c.GameObject.Name.EndsWith(glass.GameObject.Name, StringComparison.Ordinal));

        scene.TapAt(new Vector2(0f, -2.9f));
        var pressedAt = scene.Host.GameTime;
        Assert.True(screen.hammer.ActiveSelf);
        Assert.False(aim.cursor.ActiveSelf);
        // The waits below follow the order of the timeline, each stepping on from where the last
        // one stopped. Swapping two of them would run past the earlier event and record it too
        // late.
        var clearedAt = scene.Host.StepUntil(() => !screen.isHammerSelected);
        var crackedAt = scene.Host.StepUntil(() => screen.brokenGlass.GameObject.ActiveSelf);
        var swing = screen.hammer.GetComponent<HammerSwing>()!;
        Assert.Equal(swing.strikeAngle, swing.arm.LocalRotation, 0.5f); // the head comes down with the crack
        var brokenAt = scene.Host.StepUntil(() => !glass.thisCollider.Enabled);
        Assert.False(screen.brokenGlass.GameObject.ActiveSelf);
        Assert.False(glass.thisRenderer.IsVisible);
        var homeAt = scene.Host.StepUntil(() => !screen.hammer.ActiveSelf);

        Timing.AssertAfter(0.2, clearedAt - pressedAt);
        Timing.AssertAfter(0.55, crackedAt - pressedAt);
        Timing.AssertAfter(0.95, brokenAt - pressedAt);
        Timing.AssertAfter(1.2, homeAt - pressedAt);
        Assert.True(screen.hammerBtn.Interactable);
        Assert.Empty(scene.Screw("a").joints);

        screen.hammerBtn.Click(); // none left: the offer opens
        Assert.True(screen.rewardPanel.ActiveSelf);
        Assert.Equal("Get Extra Hammers", screen.headerText.Text);
    }

    [Fact]
    public void With_no_plate_left_to_break_the_hammer_is_not_taken()
    {
        using var scene = HammerScene(hammers: 2);
        var screen = scene.Screen;
        screen.hammerBtn.Click();
        scene.TapAt(new Vector2(0f, -2.9f));
        // The first hammer has broken the only plate, and 1.3 s is past the 1.2 s after which the
        // button works again.
        scene.Host.Advance(1.3);
        Assert.Equal(1, scene.Store.GetInt("Hammers"));

        screen.hammerBtn.Click();

        // The refused press must cost nothing: no selection is set and the stored count stays at
        // 1, so the screw tap below works as usual.
        Assert.False(screen.isHammerSelected);
        Assert.Equal(1, scene.Store.GetInt("Hammers"));
        scene.Tap("loose");
        Assert.DoesNotContain(scene.Screw("loose"), scene.Board.allScrews);
    }
}
