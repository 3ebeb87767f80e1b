/*
 * Drives OpenPanel and ClosePanel on a headless scene and checks the scale of the panel's second
 * child together with the panel's own active flag. Each test builds its own host, and time moves
 * only through Advance and Step, so the scale can be compared exactly at a chosen moment.
 */
using System.Numerics;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class UIManagerPanelTests
{
    [Fact]
    public void Open_panel_grows_the_content_box_from_nothing_in_a_third_of_a_second()
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();
        var box = screen.failPanel.Transform.GetChild(1);
        var clicks = host.HapticCues.Count(c => c.Name == "pop");

        screen.OpenPanel(screen.failPanel);

        Assert.True(screen.failPanel.ActiveSelf);
        Assert.Equal(Vector2.Zero, box.LocalScale);
        Assert.Equal(clicks + 1, host.HapticCues.Count(c => c.Name == "pop"));
        host.Advance(0.15);
        Assert.True(box.LocalScale.X > 0.5f, "out-back is past half way at half time");
        host.Advance(0.15);
        Assert.Equal(Vector2.One, box.LocalScale);
    }

    [Fact]
    public void Close_panel_hides_the_panel_when_the_shrink_ends()
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();
        screen.OpenPanel(screen.rewardPanel);
        host.Advance(0.5);

        screen.ClosePanel(screen.rewardPanel);
        // Stops one 60 Hz frame short of the 0.3 s shrink, so the single Step below has to be the
        // one that hides the panel.
        host.Advance(0.3 - 1 / 60.0);
        Assert.True(screen.rewardPanel.ActiveSelf);
        host.Step();
        Assert.False(screen.rewardPanel.ActiveSelf);
        Assert.Equal(Vector2.Zero, screen.rewardPanel.Transform.GetChild(1).LocalScale);
    }

    [Fact]
    public void Reopening_while_closing_keeps_the_panel_open()
    {
        using var host = GameHost.Scene();
        var screen = host.Screen();
        screen.OpenPanel(screen.failPanel);
        host.Advance(0.5);

        screen.ClosePanel(screen.failPanel);
        // The reopen lands 0.1 s into the 0.3 s shrink. The 0.5 s wait after it runs past the
        // moment the close would have hidden the panel, so a leftover close would fail the test.
        host.Advance(0.1);
        screen.OpenPanel(screen.failPanel);
        host.Advance(0.5);

        Assert.True(screen.failPanel.ActiveSelf);
        Assert.Equal(Vector2.One, screen.failPanel.Transform.GetChild(1).LocalScale);
    }
}
