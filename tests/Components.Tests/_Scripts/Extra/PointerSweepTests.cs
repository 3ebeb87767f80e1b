/*
 * Follows the reward pointer on the win panel as it sweeps over the zones, reading dubleReward
 * after each frame, and checks that disabling its animator freezes both place and reward.
 */
using Threadlock.Tests.TestSupport;
namespace Threadlock.Tests;

public class PointerSweepTests
{
    [Fact]
    public void The_pointer_reports_every_zone_on_its_way_across_and_back()
    {
        var store = new Platform.Storage.MemoryStore();
        store.SetInt("NextFeature", 4); // every booster unlocked: the bar sweeps from the panel's first frame
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        screen.WinPanel();
        var pointer = screen.rewardPointer;
        var reported = new List<int>();
        var last = -1;

        for (var i = 0; i < 120; i++)
        {
            host.Step();
            if (pointer.dubleReward == last) continue;
            last = pointer.dubleReward;
            // Division by 50 gives small zone numbers: a reward of 100 becomes 2 and one of 250
            // becomes 5.
            reported.Add(last / 50);
        }

        // From the left end to the right end in a second, then back.
        Assert.Equal(new[] { 2, 3, 4, 5, 4, 3, 2, 3, 4, 5, 4, 3, 2 }, reported);
    }

    [Fact]
    public void A_stopped_pointer_keeps_its_place_and_reward()
    {
        var store = new Platform.Storage.MemoryStore();
        store.SetInt("NextFeature", 4);
        using var host = GameHost.Scene(store: store);
        var screen = host.Screen();
        screen.WinPanel();
        // At 0.45 s the pointer is in mid-sweep, so one that kept running would be elsewhere half
        // a second later.
        host.Advance(0.45);

        screen.rewardPointer.thisAnimator.Enabled = false;
        var place = screen.rewardPointer.Transform.LocalPosition;
        var reward = screen.rewardPointer.dubleReward;
        host.Advance(0.5);

        Assert.Equal(place, screen.rewardPointer.Transform.LocalPosition);
        Assert.Equal(reward, screen.rewardPointer.dubleReward);
    }
}
