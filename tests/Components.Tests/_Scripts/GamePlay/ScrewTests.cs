/*
 * Builds small boards, or loads a prepared board case, and checks what the running scene makes of
 * them. Tests that depend on links settle the scene first, so that screws have found their plates,
 * then tap screws and advance simulated time before reading poses, joints and screw state. A link
 * shows at both ends: the screw lists its plates and joints, and the plate lists its screws.
 */
using System.Numerics;
using Platform.Physics;
using Threadlock.Content;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;
using Type = Threadlock.ScrewType.Type;

namespace Threadlock.Tests;

/// <summary>Discovery of the plates a screw pins, its hinge joints, and what happens to plates when screws go.</summary>
public sealed class ScrewTests
{
    [Theory]
    [InlineData(Type.plus)]
    [InlineData(Type.star)]
    public void The_head_shows_the_picture_of_its_type(Type type)
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue).Screw("a", 0f, -2f, ObjectColor.Blue, type);
        using var scene = BoardScene.Start(level);

        // Assert.Same compares references, so the head must use the very sprite object that
        // GameArt hands out; the star flag is false for plus and true for star.
        Assert.Same(GameArt.Screw((int)ObjectColor.Blue, star: type == Type.star), scene.Screw("a").thisRenderer.Sprite);
    }

    [Fact]
    public void A_screw_pins_the_two_plates_whose_holes_it_passes_with_joints_in_the_same_order_and_not_a_plate_without_a_hole()
    {
        // "across" lies under screw a, drawn between a and its plates, without a hole there.
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("a", -1f, -2f, ObjectColor.Blue, change: s => s with { Order = 3 })
            .Screw("b", 1f, -2f, ObjectColor.Blue, change: s => s with { Order = 3 })
            .Plate("low", new Vector2(-1f, -2f), new Vector2(1f, 1f), 0, "a")
            .Plate("high", new Vector2(-1f, -2.2f), new Vector2(1f, 1.4f), 1, "a")
            .Plate("across", new Vector2(0f, -2f), new Vector2(3f, 0.6f), 2, "b")
            .AllowScrewsOnPlatesWithoutHoles();
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var a = scene.Screw("a");

        Assert.Equal(2, a.connectedShapes.Count);
        // Sorting the names makes this a check of which plates are linked, not of the order in
        // which they were found.
        Assert.Equal(["Plate high", "Plate low"], a.connectedShapes.Select(s => s.GameObject.Name).Order());
        Assert.Equal(2, a.joints.Count);
        // Index i of both lists describes one plate, so whatever removes an entry from one list
        // must remove the same index from the other.
        for (var i = 0; i < 2; i++) Assert.Same(a.connectedShapes[i].thisBody, a.joints[i].ConnectedBody);
        Assert.DoesNotContain(scene.Shape("across"), a.connectedShapes);
        Assert.Contains(a, scene.Shape("low").connectedScrews);
        // A plate lying under a screw that does not pin it must still be able to move past, hence
        // the ignored pair of colliders.
        Assert.True(scene.Host.Engine.Physics.IsIgnoringCollision(a.thisCollider, scene.Shape("across").thisCollider));
        Assert.Equal(new Vector2(-1f, -2f), a.screwChild.nut.Transform.Position);
    }

    [Fact]
    public void A_screw_whose_nut_reaches_a_neighbours_hole_pins_nothing_there_so_the_plate_falls_with_the_neighbour()
    {
        // n lies 0.21 from a's hole, within its nut's reach; the level puts no hole under n.
        using var scene = BoardScene.Start(BoardCase.Load("nut_catches_neighbour_hole"));
        scene.Settle();
        var lid = scene.Shape("lid");
        var n = scene.Screw("n");

        // Being near a hole is not enough to pin. Without a plate of its own, n has neither links
        // nor joints, and its nut stays at the screw's position instead of moving to the
        // neighbour's hole.
        Assert.Empty(n.connectedShapes);
        Assert.Empty(n.joints);
        Assert.Equal(n.Transform.Position, n.screwChild.nut.Transform.Position);
        Assert.Equal([scene.Screw("a")], lid.connectedScrews);
        // While the lid is up, u cannot be tapped. Once a is taken, 1.5 s are enough for the lid
        // to drop below y -5 and free u, which would fail if n held the lid too.
        Assert.False(scene.Screw("u").canClicked);

        scene.Tap("a");
        scene.Host.Advance(1.5);

        Assert.True(lid.Transform.Position.Y < -5f, $"lid at y {lid.Transform.Position.Y}");
        Assert.True(scene.Screw("u").canClicked);
    }

    [Fact]
    public void Shakes_leave_a_plate_that_only_the_shaking_screw_pins_where_it_lies_and_the_line_wins()
    {
        // k alone pins the bar, which covers c; k shakes at each of its three blocker breaks and at each refused tap.
        using var scene = BoardScene.Start(BoardCase.Load("blocker_shake_turns_plate"));
        scene.Settle();
        var bar = scene.Shape("bar").Transform;
        // Position and rotation are kept as a pair and compared without tolerance, so even a tiny
        // drift caused by a shake fails the test.
        var pose = (bar.Position, bar.Rotation);

        // k is still blocked, so these five taps are refused; they come 0.1 s apart to set off
        // shakes in quick succession.
        for (var i = 0; i < 5; i++)
        {
            scene.Tap("k");
            scene.Host.Advance(0.1);
        }
        scene.Host.Advance(0.5);
        Assert.Equal(pose, (bar.Position, bar.Rotation));

        // Taking each of these screws breaks one of k's blocker pieces. The pose is read 0.1 s in,
        // while k is off its rest position, and the next round starts 1.9 s later.
        foreach (var screw in new[] { "x1", "x2", "x3" })
        {
            scene.Tap(screw);
            scene.Host.Advance(0.1);
            Assert.Equal(pose, (bar.Position, bar.Rotation));
            scene.Host.Advance(1.9);
        }
        Assert.Equal(pose, (bar.Position, bar.Rotation));
        // k must end at its stored rest position, or offsets from repeated shakes would add up.
        Assert.Equal(scene.Screw("k").initialPos, scene.Screw("k").Transform.LocalPosition);
        Assert.False(scene.Screw("c").canClicked);

        // The order matters: the bar covers c until k, its only screw, is gone. The 2 s after each
        // tap let loosened plates fall clear.
        foreach (var screw in new[] { "k", "p1", "c", "p2" })
        {
            // canClicked speaks of covering plates and isBlocked of obstacles on the screw itself,
            // so a free screw has to pass both checks.
            Assert.True(scene.Screw(screw).canClicked && !scene.Screw(screw).screwTrapper.isBlocked, $"{screw} is not free");
            scene.Tap(screw);
            scene.Host.Advance(2);
        }
        Assert.True(scene.Screen.winPanel.ActiveSelf);
    }

    [Fact]
    public void Plates_turn_dynamic_at_0_5_s()
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("a", 0f, -2f, ObjectColor.Blue).Plate("p", new Vector2(0f, -2f), new Vector2(1f, 1f), 0, "a");
        using var scene = BoardScene.Start(level);

        // Settle is not called, so time counts from the start of the scene: at 0.45 s the plate is
        // kinematic and at 0.55 s dynamic, which places the switch within that window.
        scene.Host.Advance(0.45);
        Assert.Equal(BodyType.Kinematic, scene.Shape("p").thisBody.BodyType);
        scene.Host.Advance(0.1);
        Assert.Equal(BodyType.Dynamic, scene.Shape("p").thisBody.BodyType);
    }

    [Fact]
    public void A_plate_falls_when_its_only_screw_is_taken_and_swings_on_the_other_of_two()
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("a", -2.5f, -1f, ObjectColor.Blue)
            .Screw("b", 0.5f, -1f, ObjectColor.Blue)
            .Screw("c", 2.5f, -1f, ObjectColor.Blue)
            .Plate("single", new Vector2(-2.5f, -1.5f), new Vector2(0.8f, 1.6f), 0, "a")
            .Plate("double", new Vector2(1.5f, -1.5f), new Vector2(2.8f, 1.6f), 0, "b", "c");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var single = scene.Shape("single").Transform;
        var both = scene.Shape("double").Transform;
        var c = scene.Screw("c").Transform.Position;
        var startY = single.Position.Y;
        // A hinge keeps the distance between the plate's centre and c constant, so this value
        // later tells a swing about c from a free fall.
        var reach = Vector2.Distance(both.Position, c);

        scene.Tap("a");
        scene.Tap("b");
        scene.Host.Advance(1);

        Assert.True(single.Position.Y < startY - 2f, $"single plate at y {single.Position.Y}");
        // A tapped screw keeps its joint entry; the release shows as an empty connected body, not
        // as a shorter list.
        Assert.Null(scene.Screw("a").joints[0].ConnectedBody);
        Assert.Equal(1f, scene.Shape("double").thisBody.GravityScale);
        Assert.Equal([scene.Screw("c")], scene.Shape("double").connectedScrews);
        // One decimal place is enough here, since a simulated hinge gives a little while the plate
        // swings.
        Assert.Equal(reach, Vector2.Distance(both.Position, c), 1);
        Assert.NotEqual(0f, both.Rotation);
    }
}
