/*
 * Presses home screen controls by object name and checks the reply, which is a toast, a panel or
 * the start of play. Lives are seeded in the store before the scene starts, since the pill's
 * answer depends on them.
 */
using Platform.Hosting;
using Platform.Storage;
using Platform.UI;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class HomePressesTests
{
    /// <summary>
    /// Single throws on no match or on several, so hidden objects of the same name are passed over
    /// but two visible ones fail the test.
    /// </summary>
    private static UIButton Button(HeadlessHost host, string name) =>
        host.FindAll<UIButton>().Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled);

    private static UIText Toast(HeadlessHost host) => host.Find<Toast>()!.text;

    [Fact]
    public void The_next_level_node_plays_and_a_later_one_says_what_comes_first()
    {
        using var host = GameHost.Scene("Home");

        // Nodes count from zero, so node 2 is level 3 and asks for level 2 first, while node 0 is
        // the level due next.
        Button(host, "Level Node 2").Click();
        Assert.Equal("Win level 2 first.", Toast(host).Text);
        Button(host, "Level Node 0").Click();

        Assert.Equal("GamePlay", GlobalValues.sceneName);
        Assert.False(host.Find<MenuManager>()!.playBtn.Interactable);
    }

    [Theory]
    [InlineData(5, "Your lives are full.", true)]
    [InlineData(3, "Next life in ", false)]
    public void The_lives_pill_reads_full_or_says_when_the_next_life_comes(int lives, string toast, bool full)
    {
        var store = new MemoryStore();
        store.SetInt("Lifes", lives);
        using var host = GameHost.Scene("Home", store: store);
        host.Step();

        Button(host, "Lives Bar").Click();

        // Only the start is compared, because the rest of the countdown message depends on the
        // time left.
        Assert.StartsWith(toast, Toast(host).Text);
        var label = host.Find<LivesFullLabel>()!;
        Assert.Equal(full, label.full.GameObject.ActiveSelf);
        Assert.Equal(!full, label.countdown.GameObject.ActiveSelf);
        // The timer must read 00:00 exactly when lives are full; with 3 lives any other text
        // passes.
        Assert.Equal(full, host.Find<LifeManager>()!.timeLeftText.Text == "00:00");
    }

    [Fact]
    public void The_lives_pill_at_no_lives_opens_the_out_of_lives_panel()
    {
        var store = new MemoryStore();
        store.SetInt("Lifes", 0);
        using var host = GameHost.Scene("Home", store: store);

        Button(host, "Lives Bar").Click();

        Assert.True(host.Find<MenuManager>()!.heartPanel.ActiveSelf);
    }
}
