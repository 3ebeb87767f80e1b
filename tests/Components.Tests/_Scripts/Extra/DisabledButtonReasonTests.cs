/*
 * Checks the message shown when the disabled keep-going button is pressed on the fail panel. Each
 * case sets the coins, opens the panel, uses the button once if asked, then presses it and follows
 * the label until it hides.
 */
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class DisabledButtonReasonTests
{
    private static UIText ReasonLabel(HeadlessHost host) =>
        host.Engine.FindAll<UIText>(includeInactive: true).Single(t => t.GameObject.Name == "Keep Going Reason");

    private static void Press(HeadlessHost host, UIButton button)
    {
        // Presses the screen at the button's place instead of calling Click, so the press takes
        // the route of a real touch.
        host.PressScreen(host.Engine.UI.ReferenceToScreen(button.Transform.Position));
        host.Step();
    }

    [Theory]
    [InlineData(199, false, "You need 200 coins to keep going.")]
    [InlineData(900, true, "Keep going works once per try.")]
    public void Pressing_the_disabled_keep_going_button_says_why_for_three_seconds(int coins, bool usedOnce, string reason)
    {
        var store = new MemoryStore();
        store.SetInt(GlobalValues.CoinsKey, coins);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        screen.FailPanel();
        // With 900 coins the first use leaves enough for a second at 200, so only the once-per-try
        // rule can refuse it.
        if (usedOnce)
        {
            host.Advance(0.5);
            Press(host, screen.keepGoingBtn);
            host.Advance(3);
            screen.FailPanel();
        }
        host.Advance(0.5);
        var label = ReasonLabel(host);
        Assert.False(label.GameObject.ActiveSelf);
        var nopes = host.HapticCues.Count(c => c.Name == "nope");

        Press(host, screen.keepGoingBtn);

        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal(reason, label.Text);
        Assert.Equal(nopes + 1, host.HapticCues.Count(c => c.Name == "nope"));
        host.Advance(3.05);
        Assert.False(label.GameObject.ActiveSelf);
    }
}
