/*
 * Raises a paid impression on the scripted ad network for five ad formats and checks the single
 * analytics event and the single attribution record that result. A theory row gives the format,
 * the revenue and the expected type code, and the format picks which event source the impression
 * is raised on. AdRig supplies the ad layer and the recorders that stand at both receiving ends.
 */
using Platform.Services.Mediation;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class AdRevenueTests
{
    /// <summary>
    /// App-open shares the interstitial code and mrec shares the banner code, so five formats map
    /// to three codes. The interstitial row pays 0.0, which holds that an impression worth nothing
    /// is still reported.
    /// </summary>
    public static TheoryData<string, double, int> Impressions() => new()
    {
        { "rewarded", 0.25, AdTypeCodes.Rewarded },
        { "interstitial", 0.0, AdTypeCodes.Interstitial },
        { "app-open", 0.004, AdTypeCodes.Interstitial },
        { "banner", 0.0005, AdTypeCodes.Banner },
        { "mrec", 0.001, AdTypeCodes.Banner },
    };

    [Theory]
    [MemberData(nameof(Impressions))]
    public void Every_paid_impression_goes_to_analytics_and_attribution_with_its_format_code(string format, double revenue, int code)
    {
        using var rig = new AdRig();
        rig.LoadAll();
        var info = new AdInfo("unit-x", format.ToUpperInvariant(), "HouseNet", "placement-x", revenue);
        var events = format switch
        {
            "rewarded" => rig.Ads.Rewarded,
            "interstitial" => rig.Ads.Interstitials,
            "app-open" => rig.Ads.AppOpens,
            "banner" => rig.Ads.Banners,
            _ => rig.Ads.MRecs,
        };

        events.RaiseRevenuePaid("unit-x", info);

        var (name, parameters) = Assert.Single(rig.Analytics.Events);
        Assert.Equal("ad_impression", name);
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], parameters.Select(p => p.Name));
        Assert.Equal(["Scripted", "HouseNet", "unit-x", format.ToUpperInvariant()], parameters.Take(4).Select(p => p.Text));
        Assert.Equal(revenue, parameters[4].Number);
        Assert.Equal("USD", parameters[5].Text);
        var record = Assert.Single(rig.Attribution.Impressions);
        // Attribution takes revenue per thousand impressions where analytics takes it per
        // impression: 0.25 becomes 250 here but stays 0.25 in the event's value.
        Assert.Equal(("HouseNet", "scripted", "placement-x", code, revenue * 1000, "USD", true),
            (record.AdNetworkPlatform, record.MediationPlatform, record.AdId, record.AdType, record.Ecpm, record.Currency, record.Rendered));
    }
}
