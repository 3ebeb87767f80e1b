/*
 * Runs boards where a screw is covered by a plate or held by an obstacle, and follows what taps
 * elsewhere do to it. Coverage shows in collidedShapes and canClicked, obstacles in isBlocked, and
 * a screw can be taken when neither stands in the way. Many results are read from running sound
 * counts: "pick" for an accepted tap, "blockClick" for one refused by an obstacle. Adding or
 * moving a tap therefore changes the counts expected further down the same test.
 */
using System.Numerics;
using Platform.Hosting;
using Threadlock.Levels.Format;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>Covering by plates drawn above, blockers, closed circles, locks and keys.</summary>
public sealed class ScrewTrapperTests
{
    /// <summary>
    /// Length of one host step, used to stop just short of a deadline.
    /// </summary>
    private const double Frame = HeadlessHost.FrameSeconds;

    // Screw "x" with the given obstacle, plus free screws o1..o3, all blue, over two blue trays and a red one.
    private static BoardLevel WithObstacle(Func<ScrewData, ScrewData> obstacle)
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue).Tray(ObjectColor.red)
            .Screw("x", 0f, -4f, ObjectColor.Blue, change: obstacle)
            .Plate("px", new Vector2(0f, -4f), new Vector2(0.6f, 0.6f), 0, "x");
        for (var i = 1; i <= 3; i++)
        {
            // This puts o1, o2 and o3 at x -1.5, 0 and 1.5, well above x at y -4. Each pins a
            // small plate of its own, so taking one does not disturb the others.
            var at = new Vector2(-3f + 1.5f * i, -1f);
            level.Screw($"o{i}", at.X, at.Y, ObjectColor.Blue).Plate($"po{i}", at, new Vector2(0.6f, 0.6f), 0, $"o{i}");
        }
        return level;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_plate_drawn_above_covers_the_screw_until_it_falls_away_while_an_equal_order_does_not_cover(int coverOrder, bool tappable)
    {
        // Screw a pins "base" (order 0); "cover" lies over it, pinned by b.
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("a", -1f, -2f, ObjectColor.Blue)
            .Screw("b", 1f, -2f, ObjectColor.Blue)
            .Plate("base", new Vector2(-1f, -2f), new Vector2(0.8f, 0.8f), 0, "a")
            .Plate("cover", new Vector2(0f, -2f), new Vector2(3f, 0.8f), coverOrder, "b")
            .AllowScrewsOnPlatesWithoutHoles();
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var a = scene.Screw("a");
        Assert.Equal(tappable, a.canClicked);
        // The overlap is recorded in both cases; the orders decide whether it covers. Order 1 lies
        // above the 0 of a's own plate and covers a, while order 0 ties with it and leaves a
        // tappable.
        Assert.Contains(scene.Shape("cover"), a.screwTrapper.collidedShapes);

        scene.Tap("a");
        Assert.Equal(tappable ? 1 : 0, scene.SoundCount("pick"));
        // In the equal-order case a has just been taken, so the wait for the cover to fall applies
        // to the covered case alone.
        if (tappable) return;

        scene.Host.Advance(0.5);
        scene.Tap("b");
        scene.Host.Advance(1.5);
        Assert.DoesNotContain(scene.Shape("cover"), a.screwTrapper.collidedShapes);
        Assert.True(a.canClicked);
        scene.Tap("a");
        // One pick belongs to b and one to this second tap on a; the first tap on a was refused
        // without a pick.
        Assert.Equal(2, scene.SoundCount("pick"));
    }

    [Fact]
    public void A_plate_with_no_screw_left_covers_while_it_falls_over_a_screw_so_a_tap_then_breaks_no_piece()
    {
        // "lid", pinned by l alone, hangs over x and its one blocker piece.
        var level = WithObstacle(s => s with { Blockers = 1 })
            .Screw("l", 0f, -2.8f, ObjectColor.Blue)
            .Plate("lid", new Vector2(0f, -3.5f), new Vector2(1.2f, 2f), 1, "l");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var x = scene.Screw("x");
        var lid = scene.Shape("lid");

        scene.Tap("l");
        // After 0.05 s the lid has lost its screw but still overlaps x. This short window is what
        // the test needs: o1 is tapped while the falling lid still covers the blocker piece.
        scene.Host.Advance(0.05);
        scene.Tap("o1");
        Assert.Contains(lid, x.screwTrapper.collidedShapes);
        Assert.False(x.canClicked);
        Assert.True(x.screwTrapper.isBlocked);

        scene.Host.Advance(1.0);
        Assert.DoesNotContain(lid, x.screwTrapper.collidedShapes);
        // canClicked reports coverage alone: it is true again here although the piece stays in
        // place until o2 is tapped.
        Assert.True(x.canClicked);
        scene.Tap("o2");
        Assert.False(x.screwTrapper.isBlocked);
        scene.Tap("x");
        // The picks are l, o1, o2 and x; o1 counts as a normal pick even though it broke nothing.
        Assert.Equal(4, scene.SoundCount("pick"));
    }

    [Fact]
    public void Three_blocker_pieces_need_three_taps_elsewhere_each_breaking_one_with_a_shake_and_an_effect()
    {
        using var scene = BoardScene.Start(WithObstacle(s => s with { Blockers = 3 }));
        scene.Settle();
        var x = scene.Screw("x");
        var pieces = x.screwTrapper.blocker!.Transform.Children;
        // Tapping the blocked screw itself breaks nothing. It is refused with a sound, and all
        // three pieces are left for the loop.
        scene.Tap("x");
        Assert.Equal(1, scene.SoundCount("blockClick"));
        scene.Host.Advance(0.3);

        for (var tap = 1; tap <= 3; tap++)
        {
            scene.Tap($"o{tap}");
            // The active pieces go 2, 1, 0 over the three taps, and isBlocked stays true until
            // none is left.
            Assert.Equal(3 - tap, pieces.Count(p => p.GameObject.ActiveSelf));
            // Effects are counted as objects without a parent. The total climbs 1, 2, 3, so an
            // earlier effect must still exist when the next tap comes 0.2 s later.
            Assert.Equal(tap, scene.Host.Engine.AllObjects.Count(o => o.Name == "BlockerBreak" && o.Transform.Parent is null));
            Assert.Equal(tap < 3, x.screwTrapper.isBlocked);
            scene.Host.Advance(0.1);
            // Read in the middle of the shake; waiting until the screw is at rest again would make
            // this check fail.
            Assert.NotEqual(x.initialPos, x.Transform.LocalPosition);
            scene.Host.Advance(0.1);
        }

        scene.Tap("x");
        Assert.Equal(4, scene.SoundCount("pick"));
    }

    [Fact]
    public void A_closed_circle_opens_on_one_tap_elsewhere_and_closes_on_the_next()
    {
        using var scene = BoardScene.Start(WithObstacle(s => s with { Circle = true }));
        scene.Settle();
        var trap = scene.Screw("x").screwTrapper;
        var segments = trap.closedCircle!.Transform.Children;
        Assert.True(trap.isBlocked);

        scene.Tap("o1");
        // The blocked state flips with the tap itself, while the turn of the segments is checked
        // 0.2 s later: 90 degrees for open, 0 for closed.
        Assert.False(trap.isBlocked);
        scene.Host.Advance(0.2);
        Assert.All(segments, s => Assert.Equal(90f, s.Rotation, 3));

        scene.Tap("o2");
        Assert.True(trap.isBlocked);
        scene.Host.Advance(0.2);
        Assert.All(segments, s => Assert.Equal(0f, s.Rotation, 3));
        scene.Tap("x");
        Assert.Equal(1, scene.SoundCount("blockClick"));

        // The third tap elsewhere opens the circle again, so x can be taken at once, without
        // waiting for the segments to finish turning.
        scene.Tap("o3");
        scene.Tap("x");
        Assert.DoesNotContain(scene.Screw("x"), scene.Board.allScrews);
        Assert.False(trap.closedCircle.ActiveSelf);
    }

    [Fact]
    public void A_lock_opens_when_the_key_lands_1_s_after_its_screw_was_tapped()
    {
        var level = WithObstacle(s => s with { LockedBy = "k" });
        level.Screw("k", 3f, -3f, ObjectColor.Blue)
            .Plate("pk", new Vector2(3f, -3f), new Vector2(0.6f, 0.6f), 0, "k");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var x = scene.Screw("x");
        var lockObject = x.screwTrapper.locker!;
        Assert.True(x.screwTrapper.isBlocked);

        scene.Tap("k");
        var key = scene.Screw("k").screwTrapper.keyParrent!;
        // Without a parent, the key no longer moves or hides along with screw k, which has just
        // been taken.
        Assert.Null(key.Transform.Parent);
        // Stops one frame before the key lands, the last moment at which the lock must still hold.
        scene.Host.Advance(1 - Frame);
        Assert.True(x.screwTrapper.isBlocked);
        // This tap is refused because the lock still holds, yet the lock is open on the next check
        // without an explicit step. The tap itself must therefore carry the clock over the 1 s
        // mark.
        scene.Tap("x");
        Assert.Equal(1, scene.SoundCount("blockClick"));

        Assert.False(x.screwTrapper.isBlocked);
        Assert.False(lockObject.ActiveSelf);
        Assert.False(key.ActiveSelf);
        Assert.Equal(1, scene.SoundCount("confetti"));
        scene.Host.Advance(0.3);
        scene.Tap("x");
        Assert.DoesNotContain(x, scene.Board.allScrews);
    }
}
