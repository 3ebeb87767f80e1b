/*
 * Checks where a tapped screw ends up and what follows when the spare holes run out. A test builds
 * a BoardLevel, starts it in a BoardScene, settles it, taps screws by name and then steps game
 * time to compare parents, counters, sounds and panels. A screw goes to a fitting hole of an
 * active tray at rest, else to the holding row, from which it walks into a matching tray once that
 * tray arrives. Parents and counters change with the tap, while landings and panels come later, so
 * many tests stop one frame short of a moment and then step once.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Content;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;
using Type = Threadlock.ScrewType.Type;

namespace Threadlock.Tests;

/// <summary>Where a freed screw goes: a hole of its tray, the holding row, and the walk into an arriving tray.</summary>
public sealed class LevelManagerPlacementTests
{
    /// <summary>
    /// Subtracted from a wait to stop just before an event, so that the following Step proves the
    /// exact frame. A Tap also spends one frame, which the sums below take into account.
    /// </summary>
    private const double Frame = HeadlessHost.FrameSeconds;

    // Screws in rows of eight from y = -2 down, each on its own small plate.
    private static BoardLevel Row(BoardLevel level, params (string Name, ObjectColor Color, Type Type)[] screws)
    {
        // Index 0 sits at (-3.5, -2); index 8 wraps to x = -3.5 and y = -3.2. Plates are 0.6 wide
        // at a spacing of 1, so neighbours do not touch or cover one another.
        for (var i = 0; i < screws.Length; i++)
        {
            var (name, color, type) = screws[i];
            var x = -3.5f + 1f * (i % 8);
            var y = -2f - 1.2f * (i / 8);
            level.Screw(name, x, y, color, type).Plate($"p{name}", new Vector2(x, y), new Vector2(0.6f, 0.6f), 0, name);
        }
        return level;
    }

    /// <summary>
    /// Returns the tuples that Row takes, so lists of different colours can be spread into one
    /// argument.
    /// </summary>
    private static (string, ObjectColor, Type)[] Plain(ObjectColor color, params string[] names) =>
        names.Select(n => (n, color, Type.plus)).ToArray();

    [Fact]
    public void A_star_screw_passes_a_free_plus_hole_for_a_star_hole_and_else_waits_in_the_holding_row()
    {
        // The hole arguments -1, 5, -1 come out as plus, star, plus, which leaves one star hole
        // for two star screws.
        var level = Row(new BoardLevel().Tray(ObjectColor.Blue, -1, 5, -1).Tray(ObjectColor.Blue),
            ("s1", ObjectColor.Blue, Type.star), ("s2", ObjectColor.Blue, Type.star), ("p1", ObjectColor.Blue, Type.plus));
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var tray = scene.Board.selectedTray1;
        Assert.Equal([Type.plus, Type.star, Type.plus], tray.holes.Select(h => h.type));
        Assert.Same(GameArt.TrayHole(star: true, (int)tray.color), tray.holes[1].thisRenderer.Sprite);
        Assert.Same(GameArt.TrayHole(star: false, (int)tray.color), tray.holes[0].thisRenderer.Sprite);

        scene.Tap("s1");
        scene.Tap("s2");
        scene.Tap("p1");

        // s1 skips the free plus hole 0 for star hole 1, s2 finds no star hole left and waits, and
        // p1 can still take hole 0. The tray therefore counts two screws, not three.
        Assert.Same(tray.holes[1].Transform, scene.Screw("s1").Transform.Parent);
        Assert.Same(scene.Board.topNutPlacerParrent.GetChild(0), scene.Screw("s2").Transform.Parent);
        Assert.Same(tray.holes[0].Transform, scene.Screw("p1").Transform.Parent);
        Assert.Equal(2, tray.screwPlaced);

        scene.Host.Advance(0.6);
        // Only s2 went to the row, so one inToHole sound is expected; landings in a tray play
        // inToBox.
        Assert.Equal(1, scene.SoundCount("inToHole"));
        Assert.Equal(scene.Board.topNutPlacerParrent.GetChild(0).Position, scene.Screw("s2").Transform.Position);
    }

    [Fact]
    public void The_completing_screw_starts_the_completion_at_once_and_lands_0_6_s_after_the_tap()
    {
        var level = Row(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red).Tray(ObjectColor.Green),
            ("a", ObjectColor.Blue, Type.plus), ("b", ObjectColor.Blue, Type.plus), ("c", ObjectColor.Blue, Type.plus));
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var blue = scene.Board.selectedTray1;
        // The lid is reached as the tray's last child, so adding a child after it would break this
        // lookup.
        var lid = blue.Transform.GetChild(blue.Transform.ChildCount - 1);
        scene.Tap("a");
        scene.Tap("b");
        var landed = scene.SoundCount("inToBox");

        scene.Tap("c");
        // The lid is shown 5 units above the tray while c is still in flight, and the following
        // tray is already created. Completion thus depends on the count, not on the landing.
        Assert.True(lid.GameObject.ActiveSelf);
        Assert.Equal(5f, lid.LocalPosition.Y, 4);
        Assert.Equal(2, scene.Board.trayNumber);
        Assert.Equal("Tray_2 (Green)", scene.Board.nextTray.GameObject.Name);

        // Screws a and b were tapped two frames and one frame before c, so their 0.6 s landings
        // are already in the count here. The next frame adds c alone.
        scene.Host.Advance(0.6 - Frame);
        var beforeLanding = scene.SoundCount("inToBox");
        scene.Host.Step();
        Assert.Equal(beforeLanding + 1, scene.SoundCount("inToBox"));
        Assert.True(beforeLanding >= landed);
    }

    [Fact]
    public void A_screw_for_a_tray_still_sliding_in_waits_in_the_holding_row_and_walks_in_when_it_arrives()
    {
        var level = Row(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red).Tray(ObjectColor.Green),
            ("a", ObjectColor.Blue, Type.plus), ("b", ObjectColor.Blue, Type.plus), ("c", ObjectColor.Blue, Type.plus),
            ("r", ObjectColor.red, Type.plus));
        using var scene = BoardScene.Start(level);
        scene.Settle();
        scene.Tap("a");
        scene.Tap("b");
        scene.Tap("c");
        // The red tray becomes selectedTray1 with the completing tap, long before it is in place.
        // Being selected is therefore not enough for a tray to take screws.
        var red = scene.Board.selectedTray1;
        Assert.Equal(ObjectColor.red, red.color);

        scene.Host.Advance(0.5 - Frame);
        scene.Tap("r");
        var r = scene.Screw("r");
        Assert.Same(scene.Board.topNutPlacerParrent.GetChild(0), r.Transform.Parent);
        // The tap on r spent one frame, so the time since c is 0.5 - Frame + Frame + 0.9 - Frame,
        // which is 1.4 s less one frame.
        scene.Host.Advance(1.4 - 0.5 - Frame);
        Assert.Same(scene.Board.topNutPlacerParrent.GetChild(0), r.Transform.Parent);

        scene.Host.Step();
        // On the frame the tray reaches the centre, the walk has already moved r from the row to
        // hole 0 and counted it. It also leaves r as selectedScrew.
        Assert.Equal(Vector2.Zero, red.Transform.LocalPosition);
        Assert.Same(red.holes[0].Transform, r.Transform.Parent);
        Assert.Same(r, scene.Board.selectedScrew);
        Assert.Equal(1, red.screwPlaced);
    }

    [Fact]
    public void Filling_the_last_spare_hole_ends_the_game_at_once_and_the_fail_panel_opens_2_s_later()
    {
        // The holding row has five spare holes; red screws wait there, as no red tray is out.
        var level = Row(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue),
            [.. Plain(ObjectColor.red, "r1", "r2", "r3", "r4", "r5"), ("b", ObjectColor.Blue, Type.plus)]);
        using var scene = BoardScene.Start(level);
        scene.Settle();

        // Four waiting screws leave one spare hole, so the game must go on; the fifth ends it.
        foreach (var red in new[] { "r1", "r2", "r3", "r4" })
        {
            scene.Tap(red);
            Assert.False(scene.Screen.gameEnded);
        }
        scene.Tap("r5");
        Assert.True(scene.Screen.gameEnded);
        var watch = scene.Board.failCoroutine;
        Assert.NotNull(watch);

        // The blue tray has free holes for b, so only the ended game can keep it on the board.
        scene.Tap("b");
        Assert.Contains(scene.Screw("b"), scene.Board.allScrews);
        // The tap on b used one frame of the 2 s, hence two frames are taken off: 1 + (2 s - 2) +
        // 1 frames ends at 2 s after r5.
        scene.Host.Advance(2 - 2 * Frame);
        Assert.False(scene.Screen.failPanel.ActiveSelf);
        scene.Host.Step();
        Assert.True(watch.IsComplete);
        Assert.True(scene.Screen.failPanel.ActiveSelf);
    }

    /// <summary>
    /// The game counts as ended as soon as the row is full, but that can be undone for 2 s. The red
    /// tray arrives 1.4 s after c, takes r and so opens a spare hole in time.
    /// </summary>
    [Fact]
    public void A_walk_into_a_new_tray_within_the_grace_period_stops_the_failure_watch()
    {
        // Red screw r and four green ones (no green tray) fill the five spare holes while the red tray slides in;
        // the walk brings only r into it.
        var level = Row(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red),
            [.. Plain(ObjectColor.Blue, "a", "b", "c"), .. Plain(ObjectColor.red, "r", "r2"), .. Plain(ObjectColor.Green, "g1", "g2", "g3", "g4")]);
        using var scene = BoardScene.Start(level);
        scene.Settle();
        foreach (var screw in new[] { "a", "b", "c", "r", "g1", "g2", "g3" }) scene.Tap(screw);
        Assert.False(scene.Screen.gameEnded);
        scene.Tap("g4");
        Assert.True(scene.Screen.gameEnded);
        // Kept in a local because the board clears its own field when the watch is stopped.
        var watch = scene.Board.failCoroutine!;

        scene.Host.Advance(1.4 + 0.2);
        Assert.False(scene.Screen.gameEnded);
        // A stopped watch reports IsComplete just like one that ran out, so this alone does not
        // show that the failure was called off. The cleared field and the closed panel do.
        Assert.True(watch.IsComplete);
        Assert.Null(scene.Board.failCoroutine);
        // Brings the time to 2.6 s after g4, past the 2 s at which the fail panel would have
        // opened.
        scene.Host.Advance(1);
        Assert.False(scene.Screen.failPanel.ActiveSelf);

        // Shows that play has really resumed: r2 leaves the board for a free hole in the red tray.
        scene.Tap("r2");
        Assert.DoesNotContain(scene.Screw("r2"), scene.Board.allScrews);
    }

    [Fact]
    public void An_extra_hole_flies_in_from_the_hole_button_and_the_row_is_laid_out_again()
    {
        var level = Row(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue), ("a", ObjectColor.Blue, Type.plus));
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var row = scene.Board.topNutPlacerParrent;

        scene.Board.AddHole();
        // The new hole is appended as the last child, so the existing holes keep their indexes.
        var added = row.GetChild(row.ChildCount - 1);
        // It must start at the button's place in board coordinates; the small tolerance allows for
        // float rounding in the conversion.
        Assert.True(Vector2.Distance(scene.Board.WorldPositionOf(scene.Screen.holeBtn.Transform), added.Position) < 1e-4f);
        scene.Host.Advance(0.5 - Frame);
        Assert.Equal(0, scene.SoundCount("rewardSound"));
        scene.Host.Step();

        // Six holes stand 1.1 apart, from -2.8 to -2.8 + 5 * 1.1 = 2.7. The old five are moved
        // too, not only the new one.
        float[] expected = [-2.8f, -1.7f, -0.6f, 0.5f, 1.6f, 2.7f];
        Assert.Equal(6, row.ChildCount);
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(expected[i], row.GetChild(i).LocalPosition.X, 5);
            Assert.Equal(0f, row.GetChild(i).LocalPosition.Y);
        }
        Assert.Equal(1, scene.SoundCount("rewardSound"));
        Assert.False(scene.Screen.gameEnded);
    }

    [Fact]
    public void After_keep_going_a_tap_while_the_row_is_still_full_leaves_the_screw_on_the_board_and_the_level_can_be_won()
    {
        var store = new MemoryStore();
        store.SetInt("Coins", 250);
        var level = Row(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red).Tray(ObjectColor.red),
            [.. Plain(ObjectColor.red, "r1", "r2", "r3", "r4", "r5", "r6"), .. Plain(ObjectColor.Blue, "b1", "b2", "b3")]);
        using var scene = BoardScene.Start(level, store);
        scene.Settle();
        foreach (var red in new[] { "r1", "r2", "r3", "r4", "r5" }) scene.Tap(red);
        scene.Host.StepUntil(() => scene.Screen.failPanel.ActiveSelf);

        // Keep going resumes at once (its panel is gone 0.3 s later); its extra spare hole comes at 2.2 s.
        scene.Screen.KeepPlaying();
        scene.Host.Advance(0.5);
        var refusals = scene.SoundCount("blockClick");
        // The row still holds five reds and the red trays have not come in, so r6 has nowhere to
        // go. It must be refused with its collider on, or it could not be tapped again later.
        scene.Tap("r6");
        var r6 = scene.Screw("r6");
        Assert.Contains(r6, scene.Board.allScrews);
        Assert.True(r6.thisCollider.Enabled);
        Assert.Equal(refusals + 1, scene.SoundCount("blockClick"));
        scene.Board.AssertEveryScrewInOnePlace();

        scene.Host.Advance(2.2);
        Assert.Equal(6, scene.Board.topNutPlacerParrent.ChildCount);
        // Completing blue brings in the first red tray, which takes three of the waiting reds, and
        // the second takes the other two. The first one also passes through two placed screws, so
        // the wait below needs the tray number as well.
        foreach (var blue in new[] { "b1", "b2", "b3" }) scene.Tap(blue);
        // The two red trays take the five waiting reds; the last one then waits for r6.
        scene.Host.StepUntil(() => scene.Board.trayNumber == 3 && scene.Board.selectedTray1.screwPlaced == 2 && !scene.Screen.gameEnded);
        scene.Board.AssertEveryScrewInOnePlace();
        scene.Host.Advance(0.5);
        // r6 is the third screw of the last tray, so landing in the row or being lost earlier
        // would make this win impossible.
        scene.Tap("r6");
        scene.Host.StepUntil(() => scene.Screen.winPanel.ActiveSelf, limitSeconds: 5);
        scene.Board.AssertEveryScrewInOnePlace();
    }

    // Four red screws for the holding row and a red pair p-q, with only blue trays, so every red waits.
    private static BoardLevel RedsAndAPair() =>
        Row(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue), Plain(ObjectColor.red, "r1", "r2", "r3", "r4"))
            .Screw("p", -3.5f, -5f, ObjectColor.red, change: s => s with { Pair = "q" })
            .Plate("pp", new Vector2(-3.5f, -5f), new Vector2(0.6f, 0.6f), 0, "p")
            .Screw("q", -1.5f, -5f, ObjectColor.red)
            .Plate("pq", new Vector2(-1.5f, -5f), new Vector2(0.6f, 0.6f), 0, "q");

    /// <summary>
    /// Four reds leave one spare hole. If p took it, the row would be full and q would have no
    /// place 0.2 s later, so the pair is refused as a whole before anything moves.
    /// </summary>
    [Fact]
    public void A_pair_whose_first_screw_would_take_the_last_spare_hole_stays_on_the_board()
    {
        using var scene = BoardScene.Start(RedsAndAPair());
        scene.Settle();
        foreach (var red in new[] { "r1", "r2", "r3", "r4" }) scene.Tap(red);

        var refusals = scene.SoundCount("blockClick");
        scene.Tap("p");
        scene.Host.Advance(1);

        Assert.Contains(scene.Screw("p"), scene.Board.allScrews);
        Assert.Contains(scene.Screw("q"), scene.Board.allScrews);
        Assert.True(scene.Screw("p").thisCollider.Enabled);
        Assert.Equal(refusals + 1, scene.SoundCount("blockClick"));
        // A refused pair is not a loss: the last spare hole is still free.
        Assert.False(scene.Screen.gameEnded);
        scene.Board.AssertEveryScrewInOnePlace();
    }

    /// <summary>
    /// Reds r1 to r3 and p use row holes 0 to 3. Hole 4 is the only one left and belongs to q
    /// during the 0.2 s before q is sent.
    /// </summary>
    [Fact]
    public void A_screw_tapped_while_a_partner_waits_cannot_take_the_hole_held_for_the_partner()
    {
        using var scene = BoardScene.Start(RedsAndAPair());
        scene.Settle();
        foreach (var red in new[] { "r1", "r2", "r3" }) scene.Tap(red);

        scene.Tap("p");
        scene.Host.Advance(0.1);
        // Falls inside the 0.2 s wait, when hole 4 still looks empty because q has not been moved
        // into it.
        scene.Tap("r4");
        scene.Board.AssertEveryScrewInOnePlace();
        scene.Host.Advance(0.2);

        var row = scene.Board.topNutPlacerParrent;
        // p and q end up side by side in holes 3 and 4, and r4 stays on the board, which proves
        // that the hole was held.
        Assert.Same(row.GetChild(3), scene.Screw("p").Transform.Parent);
        Assert.Same(row.GetChild(4), scene.Screw("q").Transform.Parent);
        Assert.Contains(scene.Screw("r4"), scene.Board.allScrews);
        scene.Board.AssertEveryScrewInOnePlace();
    }
}
