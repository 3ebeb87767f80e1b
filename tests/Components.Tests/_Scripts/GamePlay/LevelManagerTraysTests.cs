/*
 * Follows trays from completion to the win, and through the booster that makes a second tray
 * active. The third screw of a tray starts a timed sequence: the lid lands at 1.0 s, the next tray
 * is in place at 1.4 s, and the waits in the tests are built on these times. With the booster, two
 * trays share the board at x = 2 and x = -2 until one is completed and the other returns to the
 * centre. The board decides which trays are active, while the screen owns the button, the bursts
 * and the win panel, so the tests read both.
 */
using System.Numerics;
using Platform.Hosting;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>The tray sequence: completion, the win, and the extra-tray booster's two active trays.</summary>
public sealed class LevelManagerTraysTests
{
    private const double Frame = HeadlessHost.FrameSeconds;

    /// <summary>
    /// Numbering continues from the screws already in the level, so it can be called once per
    /// colour. With three screws present, the next is index 3, at x = -0.5 and y = -1.
    /// </summary>
    private static BoardLevel Screws(BoardLevel level, ObjectColor color, params string[] names)
    {
        foreach (var name in names)
        {
            var i = level.ScrewCount;
            var x = -3.5f + 1f * (i % 8);
            var y = -1f - 1.2f * (i / 8);
            level.Screw(name, x, y, color).Plate($"p{name}", new Vector2(x, y), new Vector2(0.6f, 0.6f), 0, name);
        }
        return level;
    }

    /// <summary>
    /// Taps follow one another without waiting for landings, which works because holes are given
    /// out at the tap.
    /// </summary>
    private static void TapAll(BoardScene scene, params string[] names)
    {
        foreach (var name in names) scene.Tap(name);
    }

    [Fact]
    public void A_two_tray_level_slides_the_second_tray_in_and_wins_on_its_completion_with_the_win_panel_2_s_later()
    {
        var level = Screws(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red), ObjectColor.Blue, "b1", "b2", "b3");
        Screws(level, ObjectColor.red, "r1", "r2", "r3");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var blue = scene.Board.selectedTray1;
        var red = scene.Board.nextTray;

        TapAll(scene, "b1", "b2", "b3");
        // No third tray exists, so red fills both roles: it is the active tray and nextTray still
        // points to it. Code that brings in nextTray has to expect this.
        Assert.Same(red, scene.Board.selectedTray1);
        Assert.Same(red, scene.Board.nextTray);
        Assert.Equal(2, scene.Board.trayParrent.ChildCount);
        Assert.False(scene.Screen.gameEnded);

        // The trayFill sound marks the lid's landing, exactly 1.0 s after the completing tap.
        scene.Host.Advance(1.0 - Frame);
        Assert.Equal(0, scene.SoundCount("trayFill"));
        scene.Host.Step();
        Assert.Equal(1, scene.SoundCount("trayFill"));
        scene.Host.Advance(0.4);
        // At 1.4 s the full tray has left by one slot to the right, is switched off and has its
        // squashed height back at 1.
        Assert.False(blue.GameObject.ActiveSelf);
        Assert.Equal(5.1f, blue.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, blue.Transform.LocalScale.Y, 4);
        Assert.Equal(Vector2.Zero, red.Transform.LocalPosition);

        TapAll(scene, "r1", "r2");
        // Two of three screws must not schedule the win.
        Assert.False(scene.Screen.IsInvoking(nameof(UIManager.WinPanel)));
        scene.Tap("r3");
        Assert.True(scene.Screen.gameEnded);
        Assert.True(scene.Screen.IsInvoking(nameof(UIManager.WinPanel)));
        Assert.Equal(2, scene.Board.trayParrent.ChildCount);

        // The win is decided at the tap, but its panel is a delayed call that stays pending until
        // exactly 2 s.
        scene.Host.Advance(2 - Frame);
        Assert.True(scene.Screen.IsInvoking(nameof(UIManager.WinPanel)));
        Assert.False(scene.Screen.winPanel.ActiveSelf);
        scene.Host.Step();
        Assert.False(scene.Screen.IsInvoking(nameof(UIManager.WinPanel)));
        Assert.True(scene.Screen.winPanel.ActiveSelf);
        Assert.True(scene.Screen.gameEnded);
    }

    [Fact]
    public void A_completion_squashes_the_tray_shakes_the_camera_and_plays_the_tray_burst()
    {
        var level = Screws(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red).Tray(ObjectColor.Green), ObjectColor.Blue, "b1", "b2", "b3");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var blue = scene.Board.selectedTray1;
        var camera = scene.Screen.Transform;

        TapAll(scene, "b1", "b2", "b3");
        var green = scene.Board.nextTray;
        // The third tray is created two slots to the left, at -10.2, and moves up to the waiting
        // place at -5.1 as red goes to the centre.
        Assert.Equal(-10.2f, green.Transform.LocalPosition.X, 4);
        // 0.1 s after the lid lands, squash and camera shake are both under way, so neither has
        // returned to its resting value.
        scene.Host.Advance(1.1);
        Assert.NotEqual(Vector2.Zero, camera.LocalPosition);
        Assert.True(blue.Transform.LocalScale.Y < 1f);
        // The burst is chosen by the tray's index and moved to the tray before it plays.
        Assert.Equal(blue.Transform.Position, scene.Screen.yellowEffect[blue.trayIndex].Transform.Position);

        // At 1.6 s the shake must have put the camera back exactly at zero, or the view would stay
        // shifted.
        scene.Host.Advance(0.5);
        Assert.Equal(Vector2.Zero, camera.LocalPosition);
        Assert.Equal(-5.1f, green.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Consecutive_tray_completions_take_turns_with_the_level_screens_bursts()
    {
        var level = ThreeTraysWithBlueAndRedScrews();
        Screws(level, ObjectColor.Green, "g1", "g2", "g3");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        var bursts = scene.Screen.yellowEffect;
        var played = new List<int>();

        foreach (var tray in new[] { new[] { "b1", "b2", "b3" }, ["r1", "r2", "r3"], ["g1", "g2", "g3"] })
        {
            TapAll(scene, tray);
            scene.Host.Advance(1.1); // the burst plays when the lid lands, 1 s after the completing tap
            // Single throws when no burst or more than one is playing, so this also checks that
            // the previous one has died out.
            played.Add(Enumerable.Range(0, bursts.Length).Single(i => bursts[i].IsPlaying));
            scene.Host.Advance(1.0); // it dies out and the next tray comes to rest
        }

        Assert.Equal([0, 1, 2], played);
    }

    /// <summary>
    /// True completes the blue tray at x = 2, and false completes the red tray at x = -2, which
    /// already holds r1 and needs only two more.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_two_active_trays_the_other_tray_moves_to_the_centre_and_then_collects_the_holding_row(bool completeLeftTray)
    {
        var level = ThreeTraysWithBlueAndRedScrews();
        using var scene = BoardScene.Start(level);
        scene.Store.SetInt("level_12", 1);
        scene.Settle();
        var blue = scene.Board.selectedTray1;
        var red = scene.Board.nextTray;

        // Red is still the waiting tray, so r1 goes to the holding row first and gives the walk
        // something to collect.
        scene.Tap("r1");
        // AddTray is called without pressing the button, so the button is disabled by hand to make
        // its later release visible.
        scene.Screen.trayBtn.Interactable = false;
        scene.Board.AddTray();
        Assert.Same(red, scene.Board.selectedTray2);
        scene.Host.Advance(0.25);
        Assert.Equal(new Vector2(2f, 0f), blue.Transform.LocalPosition);
        Assert.Equal(new Vector2(-2f, 0f), red.Transform.LocalPosition);
        Assert.Same(red.holes[0].Transform, scene.Screw("r1").Transform.Parent);
        scene.Host.Advance(0.2); // the walk waits 0.2 s after each screw it moves

        TapAll(scene, completeLeftTray ? ["b1", "b2", "b3"] : ["r2", "r3"]);
        var remaining = completeLeftTray ? red : blue;
        // Whichever tray is left becomes selectedTray1, so code that relies on one active tray
        // keeps working, and the third tray takes the waiting place.
        Assert.Same(remaining, scene.Board.selectedTray1);
        Assert.Null(scene.Board.selectedTray2);
        Assert.Equal(ObjectColor.Green, scene.Board.nextTray.color);
        scene.Screen.gameEnded = true; // the walk clears it

        // The button is released 1.3 s after the completing tap, not with the tap, so it cannot be
        // pressed while the trays are changing over.
        scene.Host.Advance(1.3 - Frame);
        Assert.False(scene.Screen.trayBtn.Interactable);
        scene.Host.Step();
        Assert.True(scene.Screen.trayBtn.Interactable);
        scene.Host.Advance(0.3);
        Assert.Equal(Vector2.Zero, remaining.Transform.LocalPosition);
        Assert.False(scene.Screen.gameEnded);
    }

    [Fact]
    public void The_extra_tray_on_the_last_tray_of_the_sequence_changes_nothing()
    {
        var level = Screws(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red), ObjectColor.Blue, "b1", "b2", "b3");
        using var scene = BoardScene.Start(level);
        scene.Settle();
        TapAll(scene, "b1", "b2", "b3");
        // Passes the 1.4 s change-over, so red is at rest and no other tray waits behind it.
        scene.Host.Advance(1.5);
        var red = scene.Board.selectedTray1;

        scene.Board.AddTray();
        scene.Host.Advance(0.3);

        // Without this guard red could become both active trays, as nextTray also points to it.
        Assert.Null(scene.Board.selectedTray2);
        Assert.Equal(Vector2.Zero, red.Transform.LocalPosition);
    }

    // Blue, red and Green trays in that order; three blue and three red screws on the board.
    private static BoardLevel ThreeTraysWithBlueAndRedScrews()
    {
        var level = new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red).Tray(ObjectColor.Green);
        Screws(level, ObjectColor.Blue, "b1", "b2", "b3");
        Screws(level, ObjectColor.red, "r1", "r2", "r3");
        return level;
    }

    /// <summary>
    /// The level_12 key unlocks the tray button, and Trays is the number of boosters owned. Both
    /// are stored before the scene starts.
    /// </summary>
    private static Platform.Storage.MemoryStore TrayBoosterStore(int trays)
    {
        var store = new Platform.Storage.MemoryStore();
        store.SetInt("level_12", 1);
        store.SetInt("Trays", trays);
        return store;
    }

    [Fact]
    public void The_tray_booster_brings_the_waiting_tray_in_as_a_second_tray_and_marks_its_button_in_use()
    {
        var level = ThreeTraysWithBlueAndRedScrews();
        using var scene = BoardScene.Start(level, TrayBoosterStore(trays: 2));
        scene.Settle();
        var red = scene.Board.nextTray;

        scene.Screen.trayBtn.Click();
        scene.Host.Advance(0.3);

        Assert.Same(red, scene.Board.selectedTray2);
        Assert.Equal(new Vector2(-2f, 0f), red.Transform.LocalPosition);
        // Using one of two boosters leaves 1 in the store and on the button. The button is
        // disabled although one is left, because a second tray is already in play.
        Assert.Equal(1, scene.Store.GetInt("Trays"));
        Assert.Equal("1", scene.Screen.trayNumText.Text);
        Assert.False(scene.Screen.trayBtn.Interactable);
        var look = scene.Screen.trayBtn.GameObject.GetComponent<BoosterLook>()!;
        Assert.True(look.note.ActiveSelf);
        Assert.Equal(BoosterLook.InUseNote, look.noteText.Text);
    }

    [Fact]
    public void A_screw_sent_to_the_holding_row_while_the_first_tray_slides_aside_joins_it_when_the_trays_settle()
    {
        var level = ThreeTraysWithBlueAndRedScrews();
        using var scene = BoardScene.Start(level, TrayBoosterStore(trays: 1));
        scene.Settle();
        var blue = scene.Board.selectedTray1;

        scene.Screen.trayBtn.Click();
        // One frame is enough to start the slide, so the tap comes while blue is moving.
        scene.Host.Step();
        scene.Tap("b1"); // the blue tray is on its way to x = 2 and takes nothing
        // A screw's parent is a hole and the hole's parent is the row or the tray, hence the two
        // steps up.
        Assert.Same(scene.Board.topNutPlacerParrent, scene.Screw("b1").Transform.Parent!.Parent);
        scene.Host.Advance(0.5);

        // The walk at the end of the slide has to serve the first tray too, not just the one
        // brought in, or b1 would stay in the row.
        Assert.Same(blue, scene.Screw("b1").Transform.Parent!.Parent!.GameObject.GetComponent<Tray>());
        Assert.Equal(1, blue.screwPlaced);
        scene.Board.AssertEveryScrewInOnePlace();
    }

    [Fact]
    public void On_the_last_tray_the_tray_booster_cannot_be_used_and_says_none_are_left()
    {
        var level = Screws(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red), ObjectColor.Blue, "b1", "b2", "b3");
        using var scene = BoardScene.Start(level, TrayBoosterStore(trays: 1));
        scene.Settle();
        // Red is still waiting at this point, so the booster has a tray to bring in.
        Assert.True(scene.Screen.trayBtn.Interactable);

        TapAll(scene, "b1", "b2", "b3");
        scene.Screen.trayBtn.Click(); // trays still changing places: refused, nothing spent
        Assert.Equal(1, scene.Store.GetInt("Trays"));
        scene.Host.Advance(1.5);

        Assert.False(scene.Screen.trayBtn.Interactable);
        // Calls the action directly, past the disabled button, to show that the method itself
        // refuses and spends nothing.
        scene.Screen.AddTrayToLevel();
        Assert.Equal(1, scene.Store.GetInt("Trays"));
        Assert.Null(scene.Board.selectedTray2);
        // The note is refreshed by a later frame, so it is read only after a step.
        scene.Host.Step();
        Assert.Equal(BoosterLook.NoneLeftNote, scene.Screen.trayBtn.GameObject.GetComponent<BoosterLook>()!.noteText.Text);
    }

    [Fact]
    public void A_locked_tray_button_stays_pressable_after_a_tray_completes()
    {
        var level = Screws(new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red).Tray(ObjectColor.Green), ObjectColor.Blue, "b1", "b2", "b3");
        // Started without the level_12 key, which leaves the tray button locked.
        using var scene = BoardScene.Start(level);
        scene.Settle();

        TapAll(scene, "b1", "b2", "b3");
        scene.Host.Advance(1.5);
        // A locked button has to stay pressable, because pressing it opens the feature strip. The
        // change-over that enables and disables the booster must not switch it off.
        scene.Screen.trayBtn.Click();

        Assert.True(scene.Screen.featureStrip.ActiveSelf);
    }
}
