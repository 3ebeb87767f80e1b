using Platform.Runtime;
using Platform.Services;
using Platform.Services.Analytics;
using Platform.Services.Mediation.Desktop;
using Platform.Services.Network;
using Platform.Services.RemoteConfig;
using Threadlock.Content;

namespace Threadlock.Session;

/// <summary>
/// The services of a run launched from the command line: the desktop ad network in the window, remote
/// configuration from the data folder's file or the configured address, analytics and attribution as
/// JSON lines in the data folder, the OS's network state (or none with <c>--offline</c>) and the desktop's
/// network settings. A session without a data folder keeps analytics and attribution in memory.
/// </summary>
internal static class GameServices
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string AttributionFileName = "attribution.jsonl";
    public const string AttributionIdFileName = "attribution-id";

    public static Action<Engine> Install(GameSession session, LaunchOptions launch, int seed) => engine =>
    {
        var dir = session.DataDirectory;
        var settings = dir.Length > 0 ? ServiceSettingsFile.Load(dir, session.Log) : new ServiceSettings();
        ServiceSettings.Set(engine, settings);
        var services = engine.Services();
        services.Mediation = new DesktopMediation(engine, settings.DesktopAds, seed, HouseAdPromos.Content);
        services.RemoteConfig = new RemoteConfigService(RemoteSource(settings, dir), services.MainThread, session.Log);
        services.EnsurePump();
        if (dir.Length > 0)
        {
            services.Analytics = new JsonLinesAnalytics(Path.Combine(dir, AnalyticsFileName), engine.WallClock, session.Log);
            services.Attribution = new JsonLinesAttribution(Path.Combine(dir, AttributionFileName),
                Path.Combine(dir, AttributionIdFileName), engine.WallClock, session.Log);
        }
        services.Reachability = launch.Offline
            ? new FixedReachability(NetworkReachability.NotReachable)
            : new OsReachability(() => engine.Clock.RealTime);
        services.NetworkSettings = new DesktopNetworkSettings(session.Log);
    };

    private static IRemoteConfigSource RemoteSource(ServiceSettings settings, string dir)
    {
        if (settings.RemoteConfigUrl.Length > 0)
            return new HttpConfigSource(new Uri(settings.RemoteConfigUrl), TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSeconds));
        if (dir.Length == 0) return new MemoryConfigSource(RemoteConfigDefaults.Json);
        return new FileConfigSource(Path.Combine(dir, RemoteConfigDefaults.FileName), RemoteConfigDefaults.Json);
    }
}
