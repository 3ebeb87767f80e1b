using Platform.Drawing;
using Platform.Runtime;
using Platform.Services;

namespace Platform.Services.Mediation.Desktop;

/// <summary>
/// A mediation service that runs in the game's own window: units load after a latency and fill at a
/// rate from <see cref="DesktopAdSettings"/>, creatives are house ads drawn in code, and full-screen
/// ads cover the window with a countdown and a close button. Time is real time, so ads ignore the
/// game's time scale. Events are queued and delivered in a later frame on the main thread, as a
/// network's callbacks would be; a full-screen ad takes focus from the game while it is up.
/// </summary>
public sealed class DesktopMediation : IAdMediation
{
    private const int NoFillCode = 204;
    private const int NotReadyCode = -23;

    private readonly Engine _engine;
    private readonly SeededRandom _random;
    private readonly Dictionary<string, DesktopAdUnit> _units = new(StringComparer.Ordinal);
    private readonly List<(long frame, double at, Action raise)> _pending = new();
    private MediationScreen? _screen;
    private double _initDueAt = double.NaN;

    public DesktopMediation(Engine engine, DesktopAdSettings settings, int seed, HouseAdContent? content = null)
    {
        _engine = engine;
        Settings = settings;
        Content = content ?? HouseAdContent.Default;
        _random = new SeededRandom(seed);
    }

    public event Action<SdkConfiguration>? Initialized;

    public string PlatformName => Content.PlatformName;
    public string PlatformId => "desktop";


    public DesktopAdSettings Settings { get; }
    /// <summary>The network's name and the house ads it shows.</summary>
    public HouseAdContent Content { get; }
    public string SdkKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public bool IsInitialized { get; private set; }

    public AdEvents Banners { get; } = new();
    public AdEvents MRecs { get; } = new();
    public AdEvents Interstitials { get; } = new();
    public AdEvents AppOpens { get; } = new();
    public AdEvents Rewarded { get; } = new();

    /// <summary>Every unit asked for so far, in the order first asked for.</summary>
    public IReadOnlyCollection<DesktopAdUnit> Units => _units.Values;

    /// <summary>The full-screen unit on screen, if any.</summary>
    public DesktopAdUnit? Showing { get; private set; }

    public bool DebuggerOpen => _screen?.DebuggerOpen ?? false;

    internal double Now => _engine.Clock.RealTime;
    internal long Frame => _engine.Clock.FrameCount;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void SetUserId(string userId) => UserId = userId;

    public void Initialize()
    {
        EnsureScreen();
        _engine.Log.Info($"Mediation: initialising with SDK key {Redact.Id(SdkKey)} for user {Redact.Id(UserId)}.");
        _initDueAt = Now + Settings.InitSeconds;
    }

    public bool IsTablet() => Settings.Tablet;
    public float ScreenDensity() => Settings.Density;

    public void CreateBanner(string unit, AdPosition position) => CreateView(unit, AdFormat.Banner, position);
    public void CreateMRec(string unit, AdPosition position) => CreateView(unit, AdFormat.MRec, position);

    public void SetBannerWidth(string unit, float width) => Unit(unit, AdFormat.Banner).Width = width;
    public void SetBannerBackgroundColor(string unit, Color color) => Unit(unit, AdFormat.Banner).Background = color;
    public void ShowBanner(string unit) => SetVisible(unit, AdFormat.Banner, true);
    public void HideBanner(string unit) => SetVisible(unit, AdFormat.Banner, false);
    public void ShowMRec(string unit) => SetVisible(unit, AdFormat.MRec, true);
    public void HideMRec(string unit) => SetVisible(unit, AdFormat.MRec, false);

    public void LoadInterstitial(string unit) => Load(Unit(unit, AdFormat.Interstitial));
    public bool IsInterstitialReady(string unit) => IsReady(unit, AdFormat.Interstitial);
    public void ShowInterstitial(string unit) => ShowFullScreen(Unit(unit, AdFormat.Interstitial));

    public void LoadAppOpenAd(string unit) => Load(Unit(unit, AdFormat.AppOpen));
    public bool IsAppOpenAdReady(string unit) => IsReady(unit, AdFormat.AppOpen);
    public void ShowAppOpenAd(string unit) => ShowFullScreen(Unit(unit, AdFormat.AppOpen));

    public void LoadRewardedAd(string unit) => Load(Unit(unit, AdFormat.Rewarded));
    public bool IsRewardedAdReady(string unit) => IsReady(unit, AdFormat.Rewarded);
    public void ShowRewardedAd(string unit) => ShowFullScreen(Unit(unit, AdFormat.Rewarded));

    public void ShowMediationDebugger() => EnsureScreen().OpenDebugger();

    public AdFormatSettings FormatSettings(AdFormat format) => format switch
    {
        AdFormat.Banner => Settings.Banner,
        AdFormat.MRec => Settings.MRec,
        AdFormat.Interstitial => Settings.Interstitial,
        AdFormat.AppOpen => Settings.AppOpen,
        _ => Settings.Rewarded,
    };

    public AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Banner => Banners,
        AdFormat.MRec => MRecs,
        AdFormat.Interstitial => Interstitials,
        AdFormat.AppOpen => AppOpens,
        _ => Rewarded,
    };

    private bool IsReady(string unit, AdFormat format) => _units.TryGetValue(Key(unit, format), out var u) && u.State == AdUnitState.Ready;

    // units are told apart by format too: one identifier may serve several formats, each loading on its own
    private static string Key(string id, AdFormat format) => $"{format}:{id}";

    private DesktopAdUnit Unit(string id, AdFormat format)
    {
        EnsureScreen();
        if (_units.TryGetValue(Key(id, format), out var unit)) return unit;
        unit = new DesktopAdUnit(id, format);
        _units.Add(Key(id, format), unit);
        return unit;
    }

    private MediationScreen EnsureScreen()
    {
        if (_screen is { IsAlive: true }) return _screen;
        _screen = MediationScreen.Create(_engine, this);
        return _screen;
    }

    private void CreateView(string id, AdFormat format, AdPosition position)
    {
        var unit = Unit(id, format);
        unit.Created = true;
        unit.Position = position;
        Load(unit);
    }

    private void SetVisible(string id, AdFormat format, bool visible)
    {
        var unit = Unit(id, format);
        if (!unit.Created)
        {
            _engine.Log.Info($"Mediation: {format.Label()} unit {Redact.Id(id)} was never created; {(visible ? "show" : "hide")} ignored.");
            return;
        }
        if (unit.Visible == visible) return;
        unit.Visible = visible;
        if (visible && unit.State == AdUnitState.Ready) Impression(unit);
    }

    private void Load(DesktopAdUnit unit)
    {
        if (unit.State is AdUnitState.Loading or AdUnitState.Ready or AdUnitState.Showing) return;
        var mean = FormatSettings(unit.Format).LatencySeconds;
        unit.State = AdUnitState.Loading;
        unit.DueAt = Now + mean * (0.75 + 0.5 * _random.NextDouble());
    }

    private void ShowFullScreen(DesktopAdUnit unit)
    {
        if (unit.State != AdUnitState.Ready || Showing is not null)
        {
            var error = new AdError(NotReadyCode, Showing is null ? "Ad not ready" : "Another ad is showing");
            var info = unit.Info ?? EmptyInfo(unit);
            Queue(() => EventsOf(unit.Format).RaiseDisplayFailed(unit.Id, error, info));
            return;
        }
        unit.State = AdUnitState.Showing;
        Showing = unit;
        EnsureScreen().OpenFullScreen(unit);
        // the ad covers the game as another activity would: the game loses focus until it closes
        _engine.QueueFocusChange(false);
        _engine.QueuePauseChange(true);
        Impression(unit);
    }

    /// <summary>The player earned the reward of the rewarded ad on screen (its countdown ran out).</summary>
    internal void EarnReward(DesktopAdUnit unit)
    {
        var info = unit.Info!;
        Queue(() => Rewarded.RaiseReceivedReward(unit.Id, new AdReward(Content.RewardType, 1), info));
    }

    /// <summary>The player pressed the creative.</summary>
    internal void Click(DesktopAdUnit unit)
    {
        if (unit.Info is not { } info) return;
        _engine.Log.Info($"Mediation: {unit.Format.Label()} creative pressed (a house ad opens nothing).");
        Queue(() => EventsOf(unit.Format).RaiseClicked(unit.Id, info));
    }

    /// <summary>The player closed the full-screen ad.</summary>
    internal void Close(DesktopAdUnit unit)
    {
        if (Showing != unit) return;
        Showing = null;
        unit.State = AdUnitState.NotLoaded;
        var info = unit.Info!;
        unit.Info = null;
        _engine.QueuePauseChange(false);
        _engine.QueueFocusChange(true);
        Queue(() => EventsOf(unit.Format).RaiseHidden(unit.Id, info));
    }

    private void Impression(DesktopAdUnit unit)
    {
        var info = unit.Info!;
        unit.Impressions++;
        var events = EventsOf(unit.Format);
        if (unit.Format.IsFullScreen()) Queue(() => events.RaiseDisplayed(unit.Id, info));
        Queue(() => events.RaiseRevenuePaid(unit.Id, info));
        if (!unit.Format.IsFullScreen()) unit.DueAt = Now + Settings.RefreshSeconds;
    }

    /// <summary>Advances loads, refreshes and the event queue; the screen calls it once a frame.</summary>
    internal void Tick()
    {
        if (!double.IsNaN(_initDueAt) && Now >= _initDueAt)
        {
            _initDueAt = double.NaN;
            IsInitialized = true;
            Queue(() => Initialized?.Invoke(new SdkConfiguration(true, "US")));
        }
        foreach (var unit in _units.Values)
        {
            if (Now < unit.DueAt) continue;
            if (unit.State == AdUnitState.Loading) Finish(unit);
            else if (unit.State == AdUnitState.Failed && unit.Created) Load(unit);
            else if (unit.State == AdUnitState.Ready && unit.Created && unit.Visible) Refresh(unit);
        }
        Deliver();
    }

    private void Finish(DesktopAdUnit unit)
    {
        var settings = FormatSettings(unit.Format);
        if (_random.NextDouble() >= settings.FillRate)
        {
            unit.State = AdUnitState.Failed;
            unit.LastError = new AdError(NoFillCode, "No fill");
            unit.DueAt = Now + Settings.ViewRetrySeconds;
            var error = unit.LastError;
            Queue(() => EventsOf(unit.Format).RaiseLoadFailed(unit.Id, error));
            return;
        }
        unit.State = AdUnitState.Ready;
        unit.LastError = null;
        unit.Creative = _random.Range(0, Content.Count);
        var revenue = Math.Round(settings.RevenueUsd * (0.5 + _random.NextDouble()), 6);
        var info = new AdInfo(unit.Id, unit.Format.Label(), Content.NetworkName, Content.Placement(unit.Creative), revenue,
            CreativeIdentifier: "house-" + unit.Creative);
        unit.Info = info;
        Queue(() => EventsOf(unit.Format).RaiseLoaded(unit.Id, info));
        if (unit.Created && unit.Visible) Impression(unit);
    }

    // a shown view loads its next creative; the network reports the load and the new impression
    private void Refresh(DesktopAdUnit unit)
    {
        unit.State = AdUnitState.Loading;
        Finish(unit);
    }

    private void Queue(Action raise) => _pending.Add((Frame, Now, raise));

    // in queue order, and never in the frame the request was made, as a network's callbacks arrive
    private void Deliver()
    {
        if (_pending.Count == 0 || _pending[0].frame >= Frame) return;
        var due = _pending.Where(p => p.frame < Frame).ToList();
        if (due.Count == 0) return;
        _pending.RemoveAll(p => p.frame < Frame);
        foreach (var (_, _, raise) in due)
        {
            try { raise(); }
            catch (Exception e) { _engine.ReportException(e, "an ad event handler"); }
        }
    }

    private AdInfo EmptyInfo(DesktopAdUnit unit) => new(unit.Id, unit.Format.Label(), Content.NetworkName, "", 0);
}
