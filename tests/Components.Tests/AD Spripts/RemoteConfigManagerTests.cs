/*
 * Checks how remote values reach the ad timers, and that defaults survive when they cannot. The
 * values are handed to AdRig, and the whole chain of dependency check, fetch and activation has
 * finished by the time the rig is built, so tests go straight to the results. The defaults are 90
 * s for the interval, 180 s for the forced countdown and ads not hidden.
 */
using Platform.Runtime;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class RemoteConfigManagerTests
{
    [Fact]
    public void Activated_values_set_the_intervals_and_the_switch_and_reach_the_interval_timer_at_once()
    {
        using var rig = new AdRig(new() { ["Min_Ads_Interval"] = 30.1, ["Forced_Ads_Interval"] = 240.0, ["hide_ads"] = true });

        Assert.Equal((30.1f, 240f, true), (rig.Remote.ads_interval, rig.Remote.Inter_Break, rig.Remote.hide_ads));
        Assert.Equal(30.1f, rig.Timer.AdsTimer);
        Assert.Equal(["CheckAndFixDependencies", "Fetch 0", "Activate"], rig.Config.Calls);
        Assert.Contains(rig.Host.Logs, l => l.Message == "adsInterval: 30.1");
    }

    [Fact]
    public void The_forced_interval_reaches_the_countdown_only_at_its_next_enable()
    {
        using var rig = new AdRig(new() { ["Forced_Ads_Interval"] = 240.0 });
        // The remote value is already in the config manager, but the countdown still runs on its
        // default of 180 s. It takes up the new length when it is enabled, hence the switch off
        // and on below.
        Assert.Equal(180f, rig.Pacing.AdsTimer);

        rig.Pacing.Enabled = false;
        rig.Pacing.Enabled = true;

        Assert.Equal(240f, rig.Pacing.AdsTimer);
    }

    [Theory]
    [InlineData(false, true, "Failed to fetch remote config values.")]
    [InlineData(true, false, "Failed to activate remote config values.")]
    public void A_failed_fetch_or_activation_logs_its_line_and_changes_nothing(bool fetches, bool activates, string line)
    {
        // Both values differ from the defaults, so a value applied in spite of the failure would
        // show up.
        using var rig = new AdRig(new() { ["Min_Ads_Interval"] = 5.0, ["hide_ads"] = true }, configure: c =>
        {
            c.FetchSucceeds = fetches;
            c.ActivationSucceeds = activates;
        });

        Assert.Contains(rig.Host.Logs, l => l.Level == LogLevel.Error && l.Message == line);
        Assert.Equal((90f, 180f, false), (rig.Remote.ads_interval, rig.Remote.Inter_Break, rig.Remote.hide_ads));
        Assert.Equal(90f, rig.Timer.AdsTimer);
    }

    [Fact]
    public void Unavailable_dependencies_stop_before_any_fetch()
    {
        using var rig = new AdRig(configure: c => c.Status = Platform.Services.RemoteConfig.DependencyStatus.UnavailableMissing);

        // An exact list with one entry: neither Fetch nor Activate may follow a failed dependency
        // check.
        Assert.Equal(["CheckAndFixDependencies"], rig.Config.Calls);
        Assert.Contains(rig.Host.Logs, l => l.Level == LogLevel.Error && l.Message.EndsWith("UnavailableMissing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are a negative number, a huge one and a text. 1e12 fits in a float, so conversion
    /// alone would not turn it away; a limit on the range has to.
    /// </summary>
    [Theory]
    [InlineData(-5.0)]
    [InlineData(1e12)]
    [InlineData("thirty")]
    public void A_remote_interval_that_is_no_usable_number_keeps_the_current_one(object value)
    {
        using var rig = new AdRig(new() { ["Min_Ads_Interval"] = value });

        Assert.Equal(90f, rig.Remote.ads_interval);
        Assert.Equal(90f, rig.Timer.AdsTimer);
    }
}
