/*
 * Checks how pointer and key events queued between frames are spread over the frames that follow.
 * Each test gets a fresh headless scene with one button around the reference origin, whose
 * listener adds an entry to _clicks. The tests queue events on Engine.Input, run frames with
 * Host.Step and then read the input state or the number of clicks.
 */
using System.Numerics;
using Platform.Input;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly UITestScene _scene = new();
    private readonly List<double> _clicks = new();

    public InputStateTests()
    {
        var canvas = _scene.Canvas();
        UITestScene.Image("button", canvas.Transform, Vector2.Zero, new Vector2(200, 200)).GameObject
            .AddComponent<UIButton>().AddListener(() => _clicks.Add(_scene.Host.GameTime));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The button sits at the reference origin, while queued pointer events carry screen
    /// coordinates, hence the conversion.
    /// </summary>
    private Vector2 Centre => _scene.Engine.UI.ReferenceToScreen(Vector2.Zero);

    [Fact]
    public void A_press_and_release_queued_between_two_frames_is_one_tap()
    {
        _scene.Engine.Input.QueuePointer(new PointerEvent(true, Centre));
        _scene.Engine.Input.QueuePointer(new PointerEvent(false, Centre));
        _scene.Host.Step();

        Assert.Single(_clicks);
        Assert.False(_scene.Engine.Input.PointerHeld);
    }

    [Fact]
    public void Three_quick_clicks_in_one_gap_are_three_clicks_one_frame_apart()
    {
        for (var i = 0; i < 3; i++) _scene.Engine.Input.QueueTap(Centre);
        var clicksAfterEachFrame = new List<int>();
        // One frame more than there are taps, to show that the fourth adds no click.
        for (var i = 0; i < 4; i++)
        {
            _scene.Host.Step();
            clicksAfterEachFrame.Add(_clicks.Count);
        }

        Assert.Equal(new[] { 1, 2, 3, 3 }, clicksAfterEachFrame);
    }

    [Fact]
    public void A_release_then_a_new_press_in_one_gap_end_the_old_press_first()
    {
        var input = _scene.Engine.Input;
        input.QueuePointer(new PointerEvent(true, Centre));
        _scene.Host.Step();
        input.QueuePointer(new PointerEvent(false, Centre));
        input.QueuePointer(new PointerEvent(true, Centre));
        _scene.Host.Step();

        // The first frame takes only the release; the new press waits for the next one, so that
        // neither edge is lost.
        Assert.Equal((false, true, false), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        _scene.Host.Step();
        Assert.Equal((true, false, true), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        // Only the first press has been released; the second is still held and has made no click.
        Assert.Single(_clicks);
    }

    [Fact]
    public void Keys_pressed_between_frames_are_seen_by_the_next_frame_only()
    {
        var input = _scene.Engine.Input;
        input.QueueKey(Key.Escape);
        input.QueueKey(Key.Digit2);
        _scene.Host.Step();

        Assert.Equal(new[] { Key.Escape, Key.Digit2 }, input.KeysPressed);
        Assert.True(input.KeyPressed(Key.Escape));
        _scene.Host.Step();
        Assert.Empty(input.KeysPressed);
    }
}
