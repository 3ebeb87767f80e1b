using Platform.Runtime;
using Platform.Services.Mediation.Desktop;

namespace Threadlock;

/// <summary>
/// The settings of the outside services: the ad units, keys and user id handed to the mediation service,
/// the desktop ad network's behaviour, where remote configuration comes from, and the attribution keys.
/// Read from "services.json" in the data folder, which the first start writes with these defaults.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    public string SdkKey { get; init; } = AdPlaceholders.SdkKey;
    public string UserId { get; init; } = AdPlaceholders.UserId;
    public string BannerOneAdUnitId { get; init; } = AdPlaceholders.BannerAdUnitId;
    public string BannerTwoAdUnitId { get; init; } = AdPlaceholders.BannerAdUnitId;
    public string MrecAdUnitId { get; init; } = AdPlaceholders.MrecAdUnitId;
    public string AppOpenAdUnitId { get; init; } = AdPlaceholders.AppOpenAdUnitId;
    public string InterstitialAdUnitId { get; init; } = AdPlaceholders.MrecAdUnitId;
    public string ForcedInterstitialAdUnitId { get; init; } = AdPlaceholders.MrecAdUnitId;
    public string ResumeInterstitialAdUnitId { get; init; } = AdPlaceholders.MrecAdUnitId;
    public string RewardedAdUnitId { get; init; } = AdPlaceholders.MrecAdUnitId;

    /// <summary>An http or https address to fetch remote configuration from; empty reads the data folder's file.</summary>
    public string RemoteConfigUrl { get; init; } = "";
    public double RemoteConfigTimeoutSeconds { get; init; } = 5;

    public string AttributionAppId { get; init; } = AdPlaceholders.AttributionAppId;
    public string AttributionUserCode { get; init; } = AdPlaceholders.AttributionUserCode;

    public DesktopAdSettings DesktopAds { get; init; } = new();

    /// <summary>This run's settings; the defaults until a launcher sets them.</summary>
    public static ServiceSettings Of(Engine engine) => engine.Local<Slot>().Value;

    public static void Set(Engine engine, ServiceSettings settings) => engine.Local<Slot>().Value = settings;

    /// <summary>The first field that cannot be used, named as in the file, or null.</summary>
    public string? Problem()
    {
        foreach (var (name, value) in new[]
                 {
                     ("sdkKey", SdkKey), ("userId", UserId), ("bannerOneAdUnitId", BannerOneAdUnitId), ("bannerTwoAdUnitId", BannerTwoAdUnitId),
                     ("mrecAdUnitId", MrecAdUnitId), ("appOpenAdUnitId", AppOpenAdUnitId), ("interstitialAdUnitId", InterstitialAdUnitId),
                     ("forcedInterstitialAdUnitId", ForcedInterstitialAdUnitId), ("resumeInterstitialAdUnitId", ResumeInterstitialAdUnitId),
                     ("rewardedAdUnitId", RewardedAdUnitId), ("attributionAppId", AttributionAppId), ("attributionUserCode", AttributionUserCode),
                 })
            if (string.IsNullOrWhiteSpace(value) || value.Length > 200) return $"{name}: expected a text of 1 to 200 characters";
        if (RemoteConfigUrl is null) return "remoteConfigUrl: expected a text";
        if (RemoteConfigUrl.Length > 0 && (!Uri.TryCreate(RemoteConfigUrl, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")))
            return "remoteConfigUrl: expected an http or https address, or an empty text";
        if (!(RemoteConfigTimeoutSeconds is > 0 and <= 60)) return "remoteConfigTimeoutSeconds: expected more than 0 and at most 60";
        if (DesktopAds is null) return "desktopAds: missing";
        return DesktopAds.Problem() is { } problem ? "desktopAds." + problem : null;
    }

    private sealed class Slot
    {
        public ServiceSettings Value = new();
    }
}
