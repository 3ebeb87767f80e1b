/*
 * Checks how lives return as hours pass, by seeding the stored life count and the time of the last
 * increase and then starting the Home scene at Start. Home() runs one frame, so the refill for
 * time away is done before a test looks. After that, WallClock.Shift jumps the calendar, while
 * Step, Advance and StepUntil run frames. Results are read from the store and from the texts on
 * screen.
 */
using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

/// <summary>Lives coming back on the home screen, on the headless host's settable calendar.</summary>
public class LifeManagerTests
{
    private static readonly DateTime Start = ManualWallClock.DefaultStart;
    private const string StampKey = "LastLifeIncreaseTime";

    /// <summary>
    /// The store is filled before the scene starts, because hours away are counted during the
    /// start. A null argument leaves its key out, as on a fresh install; zero lives is a stored 0.
    /// </summary>
    private static (HeadlessHost host, LifeManager lives, MemoryStore store) Home(int? lifes, string? stamp)
    {
        var store = new MemoryStore();
        if (lifes is { } n) store.SetInt("Lifes", n);
        if (stamp is not null) store.SetString(StampKey, stamp);
        var host = GameHost.Scene(SceneNames.Home, store);
        return (host, host.Find<LifeManager>()!, store);
    }

    private static string StampAgo(TimeSpan ago) => LifeManager.FormatStamp(Start - ago);

    [Fact]
    public void A_fresh_install_stores_the_time_and_shows_full_lives()
    {
        var (host, lives, store) = Home(lifes: null, stamp: null);
        using var _ = host;

        Assert.Equal(LifeManager.FormatStamp(Start), store.GetString(StampKey));
        Assert.Single(host.Logs, l => l.Message == "LastLifeIncreaseKey set for the first time.");
        Assert.Equal("5", lives.lifesText.Text);
        Assert.Equal("00:00", lives.timeLeftText.Text);
        Assert.False(store.HasKey("Lifes"));
    }

    /// <summary>
    /// 200 minutes hold three whole hours, so 0 becomes 3 and the odd 20 minutes are dropped as the
    /// stamp moves to Start. 3 + 7 and 4 + 48 are both held at 5, where the countdown gives way to
    /// 00:00. The first row reads 00:59:59 because a frame has already run and fractions are cut.
    /// </summary>
    [Theory]
    [InlineData(0, 200, 3, "00:59:59")]
    [InlineData(3, 420, 5, "00:00")]
    [InlineData(4, 2 * 24 * 60, 5, "00:00")]
    public void Whole_hours_away_come_back_at_once_up_to_five(int lifesBefore, int minutesAway, int lifesAfter, string countdown)
    {
        var (host, lives, store) = Home(lifesBefore, StampAgo(TimeSpan.FromMinutes(minutesAway)));
        using var _ = host;

        Assert.Equal(lifesAfter, store.GetInt("Lifes"));
        Assert.Equal(lifesAfter, lives.userLife);
        Assert.Equal(lifesAfter.ToString(), lives.lifesText.Text);
        Assert.Equal(LifeManager.FormatStamp(Start), store.GetString(StampKey));
        Assert.Equal(countdown, lives.timeLeftText.Text);
        Assert.Contains(host.Logs, l => l.Message == "Life increased. New life count: " + lifesAfter);
    }

    [Fact]
    public void After_a_refill_the_next_life_comes_an_hour_later()
    {
        var (host, _, store) = Home(0, StampAgo(TimeSpan.FromMinutes(200)));
        using var __ = host;
        Assert.Equal(3, store.GetInt("Lifes"));

        // Two seconds short of the hour. Had the 20 spare minutes been carried over, the life
        // would have come after 40 minutes.
        host.WallClock.Shift(TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(58));
        host.Step();
        Assert.Equal(3, store.GetInt("Lifes"));
        host.StepUntil(() => store.GetInt("Lifes") == 4, limitSeconds: 3);
    }

    [Fact]
    public void A_life_one_second_short_of_the_hour_arrives_a_second_later()
    {
        var (host, lives, store) = Home(4, StampAgo(TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(59)));
        using var _ = host;
        var stampBefore = store.GetString(StampKey);
        Assert.Equal(4, store.GetInt("Lifes"));
        // Less than a second is left and the fraction is cut; the three-part form still means
        // counting, while 00:00 means full.
        Assert.Equal("00:00:00", lives.timeLeftText.Text);

        var refilledAt = host.StepUntil(() => store.GetInt("Lifes") == 5, limitSeconds: 3);

        Timing.AssertAfter(1.0, refilledAt);
        Assert.Equal("00:00", lives.timeLeftText.Text);
        Assert.NotEqual(stampBefore, store.GetString(StampKey));
        host.Advance(0.5);
        Assert.Equal("00:00", lives.timeLeftText.Text);
        Assert.Equal(5, store.GetInt("Lifes"));
    }

    [Fact]
    public void Full_lives_leave_an_old_time_alone()
    {
        var old = StampAgo(TimeSpan.FromDays(3));
        var (host, lives, store) = Home(5, old);
        using var _ = host;
        host.Advance(1);

        Assert.Equal(old, store.GetString(StampKey));
        Assert.Equal("00:00", lives.timeLeftText.Text);
    }

    [Fact]
    public void A_clock_set_back_two_hours_after_a_refill_shows_nearly_three_hours()
    {
        var (host, lives, store) = Home(2, StampAgo(TimeSpan.FromHours(1)));
        using var _ = host;
        Assert.Equal(3, store.GetInt("Lifes"));

        host.WallClock.Shift(TimeSpan.FromHours(-2));
        host.Step();

        // The refill stamped Start, so the next life is due at Start + 1 h; seen from Start - 2 h
        // that is three hours, less the frame just run.
        Assert.Equal("02:59:59", lives.timeLeftText.Text);
        Assert.Equal(3, store.GetInt("Lifes"));
    }

    [Fact]
    public void An_unreadable_time_starts_the_timer_again_with_one_log_line()
    {
        var (host, lives, store) = Home(2, "31.13.2025 25:61");
        using var _ = host;
        host.Advance(1);

        Assert.Equal(2, store.GetInt("Lifes"));
        Assert.Equal(LifeManager.FormatStamp(Start), store.GetString(StampKey));
        // Many frames have run by now, so a single line shows the bad text was replaced and not
        // read again.
        Assert.Single(host.Logs, l => l.Message.Contains("is not a date and time"));
        Assert.Equal("00:59:58", lives.timeLeftText.Text);
    }

    /// <summary>
    /// The reward stores 4 while the timer is a second from its refill. The refill must add to that
    /// 4; adding to the 3 seen at the start would write 4 again and lose the reward.
    /// </summary>
    [Fact]
    public void A_refill_counts_from_the_stored_lives_so_a_granted_life_is_kept()
    {
        var (host, _, store) = Home(3, StampAgo(TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(59)));
        using var _ = host;
        RewardedAdsDouble.Install();
        host.Find<MenuManager>()!.RewardLife();
        Assert.Equal(4, store.GetInt("Lifes"));

        host.StepUntil(() => store.GetString(StampKey) != StampAgo(TimeSpan.FromMinutes(59) + TimeSpan.FromSeconds(59)), limitSeconds: 3);

        Assert.Equal(5, store.GetInt("Lifes"));
    }
}
