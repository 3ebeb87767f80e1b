using Platform.Runtime;
using Platform.Services.Mediation.Desktop;

namespace Threadlock;

/// <summary>
/// The settings of the outside services: the ad units, keys and user id handed to the mediation service,
/// the desktop ad network's behaviour, where remote configuration comes from, and the attribution keys.
/// Read from "services.json" in the data folder, which the first start writes with these defaults.
/// Setters rather than init: the compiled JSON reader sets only the fields a file names, so the rest keep
/// their defaults (with init it would set every one).
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";
    /// <summary>Longest remote-config address taken; anything longer is no address, and would be logged at every start.</summary>
    public const int MaxAddressLength = 2048;

    public string SdkKey { get; set; } = AdPlaceholders.SdkKey;
    public string UserId { get; set; } = AdPlaceholders.UserId;
    public string BannerOneAdUnitId { get; set; } = AdPlaceholders.BannerAdUnitId;
    public string BannerTwoAdUnitId { get; set; } = AdPlaceholders.BannerAdUnitId;
    public string MrecAdUnitId { get; set; } = AdPlaceholders.MrecAdUnitId;
    public string AppOpenAdUnitId { get; set; } = AdPlaceholders.AppOpenAdUnitId;
    public string InterstitialAdUnitId { get; set; } = AdPlaceholders.MrecAdUnitId;
    public string ForcedInterstitialAdUnitId { get; set; } = AdPlaceholders.MrecAdUnitId;
    public string ResumeInterstitialAdUnitId { get; set; } = AdPlaceholders.MrecAdUnitId;
    public string RewardedAdUnitId { get; set; } = AdPlaceholders.MrecAdUnitId;

    /// <summary>An http or https address to fetch remote configuration from; empty reads the data folder's file.</summary>
    public string RemoteConfigUrl { get; set; } = "";
    public double RemoteConfigTimeoutSeconds { get; set; } = 5;

    public string AttributionAppId { get; set; } = AdPlaceholders.AttributionAppId;
    public string AttributionUserCode { get; set; } = AdPlaceholders.AttributionUserCode;

    public DesktopAdSettings DesktopAds { get; set; } = new();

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
        if (RemoteConfigUrl.Length > MaxAddressLength) return $"remoteConfigUrl: expected an address of at most {MaxAddressLength} characters";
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
