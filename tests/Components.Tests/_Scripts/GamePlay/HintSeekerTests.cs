using Platform.Storage;
using Threadlock.Tests.TestSupport;
using static Threadlock.MyColor;

namespace Threadlock.Tests;

/// <summary>The hint booster on small boards, with the search run at once or held back by the test.</summary>
public class HintSeekerTests
{
    private static MemoryStore Unlocked(bool hammer = false)
    {
        var store = new MemoryStore();
        store.SetInt(UIManager.HintUnlockKey, 1);
        if (hammer) store.SetInt("level_8", 1);
        return store;
    }

    // Blue then red; every screw on the bare board.
    private static BoardLevel Open() => new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red)
        .Screw("r1", -2, -3, ObjectColor.red).Screw("b1", -2, 0, ObjectColor.Blue).Screw("b2", -1, 0, ObjectColor.Blue)
        .Screw("b3", 0, 0, ObjectColor.Blue).Screw("r2", -1, -3, ObjectColor.red).Screw("r3", 0, -3, ObjectColor.red);

    // b3 is locked by r3's key, and r3 lies under the plate b3 pins: no tap order ever frees either.
    private static BoardLevel Stuck() => new BoardLevel().Tray(ObjectColor.Blue).Tray(ObjectColor.red)
        .Screw("b1", -2, 0, ObjectColor.Blue).Screw("b2", -1, 0, ObjectColor.Blue)
        .Screw("b3", 2, 1, ObjectColor.Blue, change: d => d with { LockedBy = "r3" })
        .Screw("r1", -2, -3, ObjectColor.red).Screw("r2", -1, -3, ObjectColor.red).Screw("r3", 2, -1, ObjectColor.red)
        .Plate("cover", new System.Numerics.Vector2(2, 0), new System.Numerics.Vector2(2, 3), 1, "b3");

    [Fact]
    public void A_hint_pulses_the_next_screw_of_a_winning_line_for_five_seconds_and_costs_one()
    {
        using var host = GameHost.GamePlay(Open().ToData(), Unlocked());
        var screen = host.Screen();
        screen.hintSeeker!.run = work => Task.FromResult(work());
        host.Advance(1);

        screen.hintBtn!.Click();
        Assert.False(screen.hintBtn.Interactable);
        host.StepUntil(() => screen.hintSeeker.guide.Showing);
        var shownAt = host.GameTime;

        Assert.Equal("Screw b1", screen.hintSeeker.guide.target!.GameObject.Name);
        Assert.Equal(0, GlobalValues.Hints);
        Assert.True(screen.hintBtn.Interactable);
        var hiddenAt = host.StepUntil(() => !screen.hintSeeker.guide.Showing);
        Timing.AssertAfter(5.0, hiddenAt - shownAt);
    }

    [Theory]
    [InlineData(false, "No booster saves it: restart the level.", true)]
    [InlineData(true, "The hammer would save this board.", false)]
    public void A_board_with_no_winning_line_says_so_names_the_rescue_or_offers_the_restart_and_costs_nothing(bool hammer, string rescue, bool restart)
    {
        using var host = GameHost.GamePlay(Stuck().ToData(), Unlocked(hammer));
        var screen = host.Screen();
        var seeker = screen.hintSeeker!;
        seeker.run = work => Task.FromResult(work());
        host.Advance(1);

        screen.hintBtn!.Click();
        host.StepUntil(() => seeker.message.ActiveSelf);

        Assert.Equal(HintSeeker.NoWinText + "\n" + rescue, seeker.messageText.Text);
        Assert.Equal(restart, seeker.restartButton.ActiveSelf);
        Assert.False(seeker.guide.Showing);
        Assert.Equal(1, GlobalValues.Hints);
        // a press on the message's text passes to the board; its Restart button answers
        var ui = host.Engine.UI;
        Assert.Empty(ui.RaycastElements(ui.ReferenceToScreen(ui.ReferencePositionOf(seeker.messageText.Transform))));
        if (restart) Assert.NotNull(ui.ButtonAt(ui.ReferenceToScreen(ui.ReferencePositionOf(seeker.restartButton.Transform))));
    }

    [Fact]
    public void A_hint_asked_while_a_plate_falls_waits_for_it_to_leave_the_board()
    {
        var level = Open().Screw("pin", 3, 1, ObjectColor.Blue)
            .Plate("drop", new System.Numerics.Vector2(3, 1), new System.Numerics.Vector2(1.5f, 1.2f), 1, "pin");
        using var host = GameHost.GamePlay(level.ToData(), Unlocked());
        var screen = host.Screen();
        var seeker = screen.hintSeeker!;
        var searchedAt = new List<double>();
        seeker.run = work =>
        {
            searchedAt.Add(host.GameTime);
            return Task.FromResult(work());
        };
        host.Advance(1);

        host.PressWorld(new System.Numerics.Vector2(3, 1));
        host.Step();
        var pressedAt = host.GameTime;
        screen.hintBtn!.Click();
        host.StepUntil(() => seeker.guide.Showing);

        // the plate falls about 10 units before it leaves the board: well over a second, within the 2 s wait
        Assert.Single(searchedAt);
        Assert.InRange(searchedAt[0] - pressedAt, 1.0, 2.0 + 1.5 / 60);
        Assert.Equal(0, GlobalValues.Hints);
    }

    // A square pinned at its centre by a screw of a colour no tray takes, turned at 60 degrees a second for
    // turnsFor seconds after the press; the player takes b1, the line's first screw, in the frame tapAt seconds in (or never).
    [Theory]
    [InlineData(0.0, -1.0, 1.0 / 60, "b1")] // at rest already: read in the first frame after the press
    [InlineData(1.0, 0.5, 1.0, "b2")]       // at rest 1 s in: read in that frame, after the tap
    [InlineData(3.0, 0.5, 2.0, "b2")]       // still turning: read when the 2 s wait runs out
    [InlineData(60.0, 1.9, 2.0, "b2")]      // a tap just before the wait runs out is on the board read
    public void A_hint_waits_for_plates_to_rest_at_most_two_seconds_and_answers_from_the_board_as_it_then_is(double turnsFor, double tapAt, double readAt, string screw)
    {
        var level = Open().Screw("spin", 3, 1, ObjectColor.Green)
            .Plate("turning", new System.Numerics.Vector2(3, 1), new System.Numerics.Vector2(1.2f, 1.2f), 1, "spin");
        using var host = GameHost.GamePlay(level.ToData(), Unlocked());
        var screen = host.Screen();
        var seeker = screen.hintSeeker!;
        var plate = host.Find<LevelManager>()!.shapes[0].thisBody;
        var searchedAt = new List<double>();
        seeker.run = work =>
        {
            searchedAt.Add(host.GameTime);
            return Task.FromResult(work());
        };
        host.Advance(1);

        var pressedAt = host.GameTime;
        screen.hintBtn!.Click();
        var tapped = tapAt < 0;
        var shownAt = host.StepUntil(() =>
        {
            // set before the frame it acts in: the plate rests in the frames from turnsFor on
            var next = host.GameTime + Platform.Hosting.HeadlessHost.FrameSeconds - pressedAt;
            plate.AngularVelocity = next < turnsFor - 1e-6 ? 60f : 0f;
            if (!tapped && next >= tapAt - 1e-6)
            {
                host.PressWorld(new System.Numerics.Vector2(-2, 0));
                tapped = true;
            }
            return seeker.guide.Showing;
        });

        Assert.Single(searchedAt);
        Assert.Equal(readAt, searchedAt[0] - pressedAt, 1e-6);
        // the search is done at once here, so the answer shows in the next frame
        Assert.Equal(readAt + 1.0 / 60, shownAt - pressedAt, 1e-6);
        Assert.Equal("Screw " + screw, seeker.guide.target!.GameObject.Name);
    }

    [Fact]
    public void A_board_that_changes_while_the_search_runs_is_searched_again()
    {
        using var host = GameHost.GamePlay(Open().ToData(), Unlocked());
        var screen = host.Screen();
        var seeker = screen.hintSeeker!;
        var pending = new List<TaskCompletionSource<HintAnswer>>();
        seeker.run = _ =>
        {
            pending.Add(new TaskCompletionSource<HintAnswer>());
            return pending[^1].Task;
        };
        host.Advance(1);

        screen.hintBtn!.Click();
        host.StepUntil(() => pending.Count == 1);
        host.PressWorld(new System.Numerics.Vector2(-2, 0));
        host.Advance(0.1);
        pending[0].SetResult(new HintAnswer(HintAnswer.Kind.Next, "b2"));
        host.StepUntil(() => pending.Count == 2);

        Assert.False(seeker.guide.Showing);
        Assert.Equal(1, GlobalValues.Hints);
    }
}
