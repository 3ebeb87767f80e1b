/*
 * The paid-impression handlers of all formats end in ReportRevenue, which sends the same AdInfo to
 * two services in turn. Nothing is stored or filtered here, so each call produces one analytics
 * event and one attribution record; a handler subscribed twice would therefore count its revenue
 * twice.
 */
using Platform.Services;
using Platform.Services.Analytics;
using Platform.Services.Mediation;

namespace Threadlock;

// Every paid impression goes to analytics as "ad_impression" and to attribution with its ad-type code.
public partial class MaxAdsManager
{
    public const string Currency = "USD";

    private void ReportRevenue(AdInfo info, int adType)
    {
        analyticsAdImpressionEvent(info);
        attributionAdEvent(info, adType);
    }

    private void analyticsAdImpressionEvent(AdInfo info)
    {
        AnalyticsParameter[] parameters =
        [
            AnalyticsParameter.Of("ad_platform", Ads.PlatformName),
            AnalyticsParameter.Of("ad_source", info.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", info.AdFormat),
            AnalyticsParameter.Of("value", info.Revenue),
            AnalyticsParameter.Of("currency", Currency),
        ];
        Engine.Services().Analytics.LogEvent("ad_impression", parameters);
    }

    private void attributionAdEvent(AdInfo info, int adType)
    {
        // The record carries the revenue times 1000, so 0.0025 goes out as 2.5, while the
        // analytics event gets 0.0025 unchanged. Both name the same currency.
        var record = new AdImpressionRecord(info.NetworkName, Ads.PlatformId, AdNetworkAppId: null, info.NetworkPlacement, adType,
            info.Revenue * 1000.0, Currency, Rendered: true, CustomProperties: null, CheckId: null);
        Engine.Services().Attribution.TrackAdImpression(record);
    }
}
