using Platform.Runtime;
using Platform.Services.Analytics;
using Platform.Services.Mediation;
using Platform.Services.Mediation.Desktop;
using Platform.Services.Network;
using Platform.Services.RemoteConfig;

namespace Platform.Services;

/// <summary>
/// The outside services one run of the game talks to. A launcher installs the real ones before the
/// first scene; anything not installed is a stand-in that needs no disk or network: the desktop ad
/// network with its default settings, an empty remote configuration, analytics and attribution kept
/// in memory, a network that is always reachable and settings screens that are only logged.
/// </summary>
public sealed class ServiceSet
{
    private Engine? _engine;
    private ServicePump? _pump;
    private IAdMediation? _mediation;
    private IRemoteConfig? _remoteConfig;
    private IAnalytics? _analytics;
    private IAttribution? _attribution;
    private IReachability? _reachability;
    private INetworkSettings? _networkSettings;

    public MainThreadQueue MainThread { get; } = new();

    private Engine Engine => _engine ?? throw new InvalidOperationException("The service set has no engine yet.");

    internal void Bind(Engine engine)
    {
        if (_engine is not null) return;
        _engine = engine;
    }

    /// <summary>Makes sure continuations posted to <see cref="MainThread"/> get run; call on the main thread.</summary>
    public void EnsurePump()
    {
        if (_pump is { IsAlive: true }) return;
        _pump = ServicePump.Create(Engine, MainThread);
    }

    public IAdMediation Mediation
    {
        get => _mediation ??= new DesktopMediation(Engine, new DesktopAdSettings(), seed: 1);
        set => _mediation = value;
    }

    public IRemoteConfig RemoteConfig
    {
        get
        {
            EnsurePump();
            return _remoteConfig ??= new RemoteConfigService(new MemoryConfigSource("{}"), MainThread, Engine.Log);
        }
        set => _remoteConfig = value;
    }

    public IAnalytics Analytics { get => _analytics ??= new RecordingAnalytics(); set => _analytics = value; }
    public IAttribution Attribution { get => _attribution ??= new RecordingAttribution(); set => _attribution = value; }
    public IReachability Reachability { get => _reachability ??= new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork); set => _reachability = value; }
    public INetworkSettings NetworkSettings { get => _networkSettings ??= new RecordingNetworkSettings(Engine.Log); set => _networkSettings = value; }
}
