/*
 * Checks the UI system from coordinates up to clicks: mapping between reference units and screen
 * pixels, raycasts, and buttons reacting to taps. Reference space has its origin at the centre
 * with Y up; screen space starts at the top left with Y down. Most tests build canvases in the
 * shared UITestScene, give points in reference units and convert them with ReferenceToScreen. Taps
 * go through the scene's Tap helper, while the press-and-release test queues the pointer events
 * itself.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Input;
using Platform.Runtime;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UISystemTests : IDisposable
{
    private readonly UITestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The scale is the smaller of the width and height ratios. For a 300x400 reference on a
    /// 300x200 screen that is min(1, 0.5) = 0.5, so the right edge lies at 150 + 150 * 0.5 = 225.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 600f, 400f, 0.5f, 300f, 0f)]
    [InlineData(300, 200, 300f, 400f, 0.5f, 225f, 0f)]  // reference taller than the screen's shape: height limits
    public void The_screen_and_the_reference_space_come_from_the_options(int viewW, int viewH, float refW, float refH,
        float scale, float cornerX, float cornerY)
    {
        // Needs its own host because the view and reference sizes are passed in when a host is
        // created.
        using var host = HeadlessHost.Create(new HeadlessOptions { ViewSize = new PixelSize(viewW, viewH), UIReferenceSize = new Vector2(refW, refH) });
        var ui = host.Engine.UI;

        Assert.Equal((viewW, viewH), (host.Engine.Screen.Width, host.Engine.Screen.Height));
        Assert.Equal(new Vector2(refW, refH), ui.ReferenceSize);
        Assert.Equal(scale, ui.Scale);
        Assert.Equal(new Vector2(cornerX, cornerY), ui.ReferenceToScreen(new Vector2(refW / 2f, refH / 2f)));
    }

    /// <summary>
    /// One zero side is enough for refusal. It happens while the host is being created, and the
    /// message gives the size as width x height.
    /// </summary>
    [Fact]
    public void A_reference_space_without_area_is_refused()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessHost.Create(new HeadlessOptions { UIReferenceSize = new Vector2(0, 1920) }));

        Assert.Contains("0x1920", e.Message);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 270f, 480f)]
    [InlineData(540, 960, 540f, 960f, 540f, 0f)]
    [InlineData(540, 960, -540f, -960f, 0f, 960f)]
    [InlineData(540, 960, 100f, -200f, 320f, 580f)]
    // square screen: height limits, the reference rectangle is centred with bars at the sides
    [InlineData(1080, 1080, 0f, 0f, 540f, 540f)]
    [InlineData(1080, 1080, 540f, 960f, 843.75f, 0f)]
    [InlineData(1080, 1080, -540f, 0f, 236.25f, 540f)]
    // tall screen: width limits
    [InlineData(540, 1200, 540f, 960f, 540f, 120f)]
    public void ReferenceAndScreen_MapBothWays(int width, int height, float refX, float refY, float screenX, float screenY)
    {
        // The screen is resized after the scene was built, so the mapping has to use the current
        // size. On 1080x1080 the scale is 1080 / 1920 = 0.5625, and X 540 maps to 540 + 303.75 =
        // 843.75. On 540x1200 the scale is 0.5, which leaves 120 px above the reference area.
        _scene.Engine.Screen.Width = width;
        _scene.Engine.Screen.Height = height;
        var ui = _scene.Engine.UI;

        var screen = ui.ReferenceToScreen(new Vector2(refX, refY));
        var back = ui.ScreenToReference(new Vector2(screenX, screenY));

        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        Assert.Equal(refX, back.X, 3);
        Assert.Equal(refY, back.Y, 3);
    }

    [Fact]
    public void Raycast_all_returns_top_most_first_across_canvases_and_draw_order_and_misses_outside()
    {
        var back = _scene.Canvas("back", order: 0);
        UITestScene.Image("background", back.Transform, Vector2.Zero, new Vector2(1080, 1920));
        var panel = UITestScene.Image("panel", back.Transform, Vector2.Zero, new Vector2(600, 600));
        UITestScene.Image("icon", panel.Transform, new Vector2(0, 0), new Vector2(100, 100));
        // This text is as large as the panel but must not appear in the results; neither may the
        // hidden, disabled and non-target images that follow.
        UITestScene.Node("label", panel.Transform).AddComponent<UIText>().Size = new Vector2(600, 600);
        UITestScene.Image("hidden", panel.Transform, Vector2.Zero, new Vector2(600, 600)).GameObject.SetActive(false);
        UITestScene.Image("disabled", panel.Transform, Vector2.Zero, new Vector2(600, 600)).Enabled = false;
        UITestScene.Image("not a target", panel.Transform, Vector2.Zero, new Vector2(600, 600)).RaycastTarget = false;
        var front = _scene.Canvas("front", order: 5);
        UITestScene.Image("popup", front.Transform, Vector2.Zero, new Vector2(200, 200));
        // The sorting layer outranks the order: "toast" comes first even with order -10, ahead of
        // "popup" with order 5.
        var panels = _scene.Canvas("panels layer", order: -10, layer: "Panels");
        UITestScene.Image("toast", panels.Transform, new Vector2(0, 50), new Vector2(200, 200));
        var ui = _scene.Engine.UI;

        Assert.Equal(["toast", "popup", "icon", "panel", "background"], Names(ui.RaycastAll(ui.ReferenceToScreen(Vector2.Zero))));
        // (250, -250) is inside the panel, which reaches 300 from the centre, but outside the
        // popup, toast and icon.
        Assert.Equal(["panel", "background"], Names(ui.RaycastAll(ui.ReferenceToScreen(new Vector2(250, -250)))));
        // The reference area ends at X 540, so 560 lies outside it and, at 550 px, off the 540 px
        // screen. The next point is one pixel off the left edge.
        Assert.Empty(ui.RaycastAll(ui.ReferenceToScreen(new Vector2(560, 0))));
        Assert.Empty(ui.RaycastAll(new Vector2(-1, 480)));
    }

    [Fact]
    public void Raycast_all_ignores_a_disabled_canvas()
    {
        var canvas = _scene.Canvas();
        UITestScene.Image("image", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        canvas.Enabled = false;

        // The centre of the 540x960 screen, where the image would be hit if its canvas were
        // enabled.
        Assert.Empty(_scene.Engine.UI.RaycastAll(new Vector2(270, 480)));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    public void Scaled_down_panel_shrinks_the_hit_area(float panelScale, bool expectHit)
    {
        var canvas = _scene.Canvas();
        var panel = UITestScene.Node("panel", canvas.Transform);
        panel.Transform.LocalScale = new Vector2(panelScale);
        UITestScene.Image("button", panel.Transform, Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<UIButton>();
        var clicks = 0;
        panel.GetComponentInChildren<UIButton>()!.AddListener(() => clicks++);

        // The button reaches 100 units from the centre at full scale but only 50 at half scale, so
        // a tap at 80 hits in the first case and misses in the second.
        _scene.Tap(new Vector2(80, 0));

        Assert.Equal(expectHit, _scene.Engine.UI.RaycastAll(_scene.Engine.UI.ReferenceToScreen(new Vector2(80, 0))).Count == 1);
        Assert.Equal(expectHit ? 1 : 0, clicks);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method. Plain has no branch in the
    /// switch and tests the button as built.
    /// </summary>
    public enum ButtonCase { Plain, OnChildIcon, NotInteractable, Hidden, ButtonDisabled, BlockedByImageAbove, BlockedByHigherCanvas }

    [Theory]
    [InlineData(ButtonCase.Plain, 1, 0)]
    [InlineData(ButtonCase.OnChildIcon, 1, 0)]
    [InlineData(ButtonCase.NotInteractable, 0, 1)]
    [InlineData(ButtonCase.Hidden, 0, 0)]
    [InlineData(ButtonCase.ButtonDisabled, 0, 0)]
    [InlineData(ButtonCase.BlockedByImageAbove, 0, 0)]
    [InlineData(ButtonCase.BlockedByHigherCanvas, 0, 0)]
    public void Tap_clicks_the_button_under_it_only_when_it_can_be_reached_and_a_shown_disabled_one_refuses(ButtonCase setup, int expectedClicks, int expectedRefusals)
    {
        var canvas = _scene.Canvas();
        var image = UITestScene.Image("button", canvas.Transform, new Vector2(100, 100), new Vector2(300, 120));
        var button = image.GameObject.AddComponent<UIButton>();
        var clicks = 0;
        button.AddListener(() => clicks++);
        var refusals = 0;
        button.AddRefusedListener(() => refusals++);
        // A tap on the child icon must reach the button on its parent. A non-interactable button
        // still takes the tap and reports a refusal, whereas a hidden, disabled or covered one
        // reports nothing. The blockers have no button of their own and still stop the tap.
        switch (setup)
        {
            case ButtonCase.OnChildIcon: UITestScene.Image("icon", image.Transform, Vector2.Zero, new Vector2(50, 50)); break;
            case ButtonCase.NotInteractable: button.Interactable = false; break;
            case ButtonCase.Hidden: image.GameObject.SetActive(false); break;
            case ButtonCase.ButtonDisabled: button.Enabled = false; break;
            case ButtonCase.BlockedByImageAbove: UITestScene.Image("blocker", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920)); break;
            case ButtonCase.BlockedByHigherCanvas: UITestScene.Image("dim", _scene.Canvas("popup", order: 1).Transform, Vector2.Zero, new Vector2(1080, 1920)); break;
        }

        _scene.Tap(new Vector2(100, 100));
        // One more frame, so that a late or repeated click would show up in the counts.
        _scene.Host.Step();

        Assert.Equal(expectedClicks, clicks);
        Assert.Equal(expectedRefusals, refusals);
    }

    [Fact]
    public void Removed_listener_does_not_run_others_still_do()
    {
        var canvas = _scene.Canvas();
        var button = UITestScene.Image("button", canvas.Transform, Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<UIButton>();
        var calls = new List<string>();
        // Kept in a variable so that RemoveListener gets the same delegate that was added; a
        // second lambda with the same text would not be equal to it.
        Action first = () => calls.Add("first");
        button.AddListener(first);
        button.AddListener(() => calls.Add("second"));
        button.RemoveListener(first);

        _scene.Tap(Vector2.Zero);

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Throwing_listener_is_reported_and_the_next_listener_still_runs()
    {
        // A separate scene with rethrowing off, so the exception ends up in the log instead of
        // leaving Tap. The logged error must name both the button's object and the exception's
        // message.
        using var scene = new UITestScene(rethrow: false);
        var canvas = scene.Canvas();
        var button = UITestScene.Image("play", canvas.Transform, Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<UIButton>();
        var ran = false;
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(() => ran = true);

        scene.Tap(Vector2.Zero);

        Assert.True(ran);
        Assert.Contains(scene.Host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("'play'") && l.Message.Contains("boom"));
    }

    [Fact]
    public void Press_and_release_on_different_buttons_clicks_neither()
    {
        var canvas = _scene.Canvas();
        var clicks = 0;
        // Both buttons share one counter, so a click on either would fail the test.
        foreach (var x in new[] { -300f, 300f })
            UITestScene.Image("button", canvas.Transform, new Vector2(x, 0), new Vector2(200, 200)).GameObject.AddComponent<UIButton>().AddListener(() => clicks++);
        var ui = _scene.Engine.UI;

        _scene.Engine.Input.QueuePointer(new PointerEvent(true, ui.ReferenceToScreen(new Vector2(-300, 0))));
        // Stepping between the two events puts the press and the release in different frames. The
        // press lands on the left button and the release on the right one.
        _scene.Host.Step();
        _scene.Engine.Input.QueuePointer(new PointerEvent(false, ui.ReferenceToScreen(new Vector2(300, 0))));
        _scene.Host.Step();

        Assert.Equal(0, clicks);
    }

    private static List<string> Names(List<GameObject> objects) => objects.ConvertAll(o => o.Name);
}
