/*
 * Checks what happens between a press and a screw leaving the board, mostly on a level with two
 * blue screws. A press may be ignored, refused with a shake and a blockClick, or accepted, and the
 * sounds tell these apart. Accepted screws leave allScrews and take a hole at once, while the
 * flight runs on until 0.6 s. Tests call Settle first unless they look at start-up or at a tap
 * that comes before the joints exist.
 */
using System.Numerics;
using Platform.Hosting;
using Threadlock.Levels;
using Threadlock.Levels.Format;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>Start-up, the per-frame tap check, the tap test with its loss rule, and the tap action.</summary>
public sealed class LevelManagerTests
{
    /// <summary>
    /// Waiting one frame less than a duration and then stepping once pins an event to its exact
    /// frame.
    /// </summary>
    private const double Frame = HeadlessHost.FrameSeconds;

    // Two blue trays; screws a and b on their own plates, far enough apart not to touch.
    private static BoardLevel TwoScrews(Func<ScrewData, ScrewData>? a = null, Func<ScrewData, ScrewData>? b = null) => new BoardLevel()
        .Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
        .Screw("a", -1.5f, -2f, ObjectColor.Blue, change: a)
        .Screw("b", 1.5f, -2f, ObjectColor.Blue, change: b)
        .Plate("pa", new Vector2(-1.5f, -2f), new Vector2(1f, 1f), 0, "a")
        .Plate("pb", new Vector2(1.5f, -2f), new Vector2(1f, 1f), 0, "b");

    [Fact]
    public void Start_binds_the_screen_and_creates_the_holding_row_and_the_first_two_trays()
    {
        using var scene = BoardScene.Start(TwoScrews());

        Assert.Same(scene.Board, scene.Screen.levelManager);
        Assert.Equal(5, scene.Board.topNutPlacerParrent.ChildCount);
        // trayNumber is the index of the newest tray, so it is 1 once two trays exist.
        Assert.Equal(1, scene.Board.trayNumber);
        Assert.Equal(Vector2.Zero, scene.Board.selectedTray1.Transform.LocalPosition);
        // The waiting tray rests one slot of 5.1 to the left of the centre. It is not active,
        // which is why selectedTray2 is null.
        Assert.Equal(new Vector2(-5.1f, 0f), scene.Board.nextTray.Transform.LocalPosition);
        Assert.Null(scene.Board.selectedTray2);
    }

    [Fact]
    public void A_press_on_a_button_lying_over_a_screw_does_not_tap_it()
    {
        using var scene = BoardScene.Start(TwoScrews());
        scene.Settle();
        var a = scene.Screw("a");
        // The button is placed exactly over a, so the same press point hits both and the button
        // has to win.
        scene.ShowButtonOver(a.Transform.Position);

        scene.Tap("a");
        scene.Host.Advance(1);

        Assert.Contains(a, scene.Board.allScrews);
        Assert.Equal(0, scene.SoundCount("pick") + scene.SoundCount("blockClick"));
    }

    [Fact]
    public void A_press_while_the_hammer_is_selected_does_nothing_on_the_board()
    {
        using var scene = BoardScene.Start(TwoScrews());
        scene.Settle();
        // Set directly instead of through the screen, so only the board's own check of the flag is
        // tested.
        scene.Screen.isHammerSelected = true;

        scene.Tap("a");

        Assert.Contains(scene.Screw("a"), scene.Board.allScrews);
        Assert.Null(scene.Board.selectedScrew);
        Assert.Equal(0, scene.SoundCount("pick") + scene.SoundCount("blockClick"));
    }

    /// <summary>
    /// The pick sound and the pop cue come even when the level is decided, so neither proves that a
    /// screw was sent.
    /// </summary>
    [Fact]
    public void A_tap_while_the_level_is_decided_plays_the_pick_but_moves_nothing()
    {
        using var scene = BoardScene.Start(TwoScrews());
        scene.Settle();
        var a = scene.Screw("a");
        var before = a.Transform.Position;
        scene.Screen.gameEnded = true;

        scene.Tap("a");
        scene.Host.Advance(1);

        Assert.Equal(1, scene.SoundCount("pick"));
        Assert.Equal(1, scene.CueCount("pop"));
        Assert.Contains(a, scene.Board.allScrews);
        Assert.Equal(before, a.Transform.Position);
        Assert.True(a.thisCollider.Enabled);
    }

    [Fact]
    public void A_free_screw_lifts_turns_and_lands_in_the_first_hole_of_its_tray_at_0_6_s()
    {
        using var scene = BoardScene.Start(TwoScrews());
        scene.Settle();
        var a = scene.Screw("a");
        var tray = scene.Board.selectedTray1;

        scene.Tap("a");
        // The board's records change with the tap, before the screw visibly moves. A second tap or
        // another screw can then not claim the same screw or hole.
        Assert.False(a.thisCollider.Enabled);
        Assert.DoesNotContain(a, scene.Board.allScrews);
        Assert.Same(tray.holes[0].Transform, a.Transform.Parent);
        Assert.Equal("NutPlacer", a.thisRenderer.SortingLayerName);
        Assert.Equal(1, tray.screwPlaced);

        scene.Host.Advance(0.3);
        // Halfway through, the screw has only been lifted: y goes from -2 to -1.5, although its
        // parent is already the tray hole.
        Assert.Equal(-2f + 0.5f, a.Transform.Position.Y, 3);

        scene.Host.Advance(0.3 - Frame);
        Assert.Equal(0, scene.SoundCount("inToBox"));
        scene.Host.Step();
        Assert.Equal(1, scene.SoundCount("inToBox"));
        // The screw is drawn on NutPlacer while it flies and goes back to Levels on landing.
        Assert.Equal("Levels", a.thisRenderer.SortingLayerName);
        Assert.Equal(Vector2.Zero, a.Transform.LocalPosition);
    }

    [Fact]
    public void Tapping_the_last_screw_while_it_is_blocked_loses_the_level_once_and_refuses_the_tap()
    {
        // A lock needs a key on another screw; a blocker holds the only screw just the same.
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.Blue)
            .Screw("a", 0f, -2f, ObjectColor.Blue, change: s => s with { Blockers = 1 })
            .Plate("pa", new Vector2(0f, -2f), new Vector2(1f, 1f), 0, "a");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var a = scene.Screw("a");

        // With a single screw on the board and that one blocked, no move is left, so the tap loses
        // at once and the panel opens without the 2 s wait of a full row.
        scene.Tap("a");
        Assert.True(scene.Screen.gameEnded);
        Assert.True(scene.Screen.failPanel.ActiveSelf);
        Assert.Equal(1, scene.SoundCount("blockClick"));
        Assert.Equal(1, scene.SoundCount("failSound"));
        scene.Host.Advance(0.2);
        // The shake must run to its end even though the level is already lost.
        Assert.Equal(a.initialPos, a.Transform.LocalPosition);

        scene.Tap("a"); // the fail panel now lies over the board
        scene.Host.Advance(0.5);
        Assert.Equal(1, scene.SoundCount("failSound"));
        Assert.Contains(a, scene.Board.allScrews);
    }

    [Fact]
    public void A_refused_screw_shakes_for_0_2_s_and_ends_exactly_at_its_recorded_place()
    {
        // Screw b stays free, so refusing a is no loss here, unlike with a single blocked screw.
        using var scene = BoardScene.Start(TwoScrews(a: s => s with { LockedBy = "b" }));
        scene.Settle();
        var a = scene.Screw("a");
        Assert.Equal(new Vector2(-1.5f, -2f), a.initialPos);

        scene.Tap("a");
        Assert.Equal(1, scene.SoundCount("blockClick"));
        Assert.Equal(1, scene.CueCount("nope"));
        scene.Host.Advance(0.1);
        Assert.NotEqual(a.initialPos, a.Transform.LocalPosition);
        scene.Host.Advance(0.1);

        // Compared without tolerance: the shake has to put back the recorded position itself, or
        // repeated refusals would let the screw drift.
        Assert.Equal(a.initialPos, a.Transform.LocalPosition);
        Assert.Contains(a, scene.Board.allScrews);
        Assert.False(scene.Screen.gameEnded);
    }

    [Fact]
    public void A_paired_screw_is_sent_0_2_s_after_the_tapped_one_without_lift_or_turn()
    {
        using var scene = BoardScene.Start(TwoScrews(a: s => s with { Pair = "b" }));
        scene.Settle();
        var b = scene.Screw("b");

        scene.Tap("a");
        Assert.DoesNotContain(scene.Screw("a"), scene.Board.allScrews);
        // The partner's plate is released with the first tap, while b itself stays on the board
        // and tappable until 0.2 s have passed.
        Assert.Empty(scene.Shape("pb").connectedScrews);
        scene.Host.Advance(0.2 - Frame);
        Assert.Contains(b, scene.Board.allScrews);
        Assert.True(b.thisCollider.Enabled);

        scene.Host.Step();
        Assert.DoesNotContain(b, scene.Board.allScrews);
        Assert.False(b.thisCollider.Enabled);
        Assert.Same(scene.Board.selectedTray1.holes[1].Transform, b.Transform.Parent);
        Assert.Equal(2, scene.Board.selectedTray1.screwPlaced);
    }

    /// <summary>
    /// Both screws name each other, so b could be sent by its own tap and again when a's wait ends.
    /// </summary>
    [Fact]
    public void A_paired_screw_tapped_during_the_wait_is_sent_only_once()
    {
        using var scene = BoardScene.Start(TwoScrews(a: s => s with { Pair = "b" }, b: s => s with { Pair = "a" }));
        scene.Settle();

        scene.Tap("a");
        scene.Host.Advance(0.05);
        scene.Tap("b");
        scene.Host.Advance(1);

        var tray = scene.Board.selectedTray1;
        // A double send would show as a count of 3 or as a child in hole 2.
        Assert.Equal(2, tray.screwPlaced);
        Assert.Equal(1, tray.holes[0].Transform.ChildCount);
        Assert.Equal(1, tray.holes[1].Transform.ChildCount);
        Assert.Equal(0, tray.holes[2].Transform.ChildCount);
        Assert.Empty(scene.Board.allScrews);
    }

    [Fact]
    public void A_screw_tapped_before_its_joints_are_made_still_lets_its_plate_fall()
    {
        // In the shipped "Layers" level c1 alone pins the disc, which covers gr and cr.
        using var scene = BoardScene.Start(LevelFile.Load(Path.Combine(LevelCatalog.DefaultDirectory, "level_04.json")));
        var disc = scene.Shape("disc");

        scene.Tap("c1");
        // Only two frames have run, since Settle was left out on purpose. The plate is already
        // released and under gravity.
        Assert.Equal(2 * Frame, scene.Host.GameTime, 6);
        Assert.Empty(disc.connectedScrews);
        Assert.Equal(1f, disc.thisBody.GravityScale);

        scene.Host.Advance(3);
        // Joints made after the tap must skip a screw that has gone; one joint to c1 would leave
        // the disc hanging.
        Assert.Empty(scene.Screw("c1").joints);
        Assert.True(disc.Transform.Position.Y < -5f, $"the disc hangs at y {disc.Transform.Position.Y}");
        // gr and cr become clickable only because the falling disc no longer covers them.
        Assert.True(scene.Screw("gr").canClicked);
        Assert.True(scene.Screw("cr").canClicked);
        scene.Board.AssertEveryScrewInOnePlace();
    }
}
