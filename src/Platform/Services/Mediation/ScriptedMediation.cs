/*
 * Stands in for an ad network by writing requests to one ordered list of text lines and doing
 * nothing else with most of them. A test puts units in Ready, runs the code under test, raises the
 * events itself and then checks the list. Loading does not make a unit ready, and initialising
 * does not complete until CompleteInitialization is called.
 */
using System.Globalization;
using Platform.Drawing;

namespace Platform.Services.Mediation;

/// <summary>
/// A mediation service for tests: records every request as one line ("ShowBanner unit"), answers
/// readiness from <see cref="Ready"/>, and raises events only when the test does.
/// </summary>
public sealed class ScriptedMediation : IAdMediation
{
    public event Action<SdkConfiguration>? Initialized;

    public string PlatformName => "Scripted";
    public string PlatformId => "scripted";


    /// <summary>
    /// Lines keep the order of the requests across all formats, so a test can check sequence as
    /// well as presence. Readiness, tablet and density queries leave no line.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>Units that report ready; a show takes the unit out, as a real network does.</summary>
    public HashSet<string> Ready { get; } = new();
    public bool Tablet { get; set; }
    public float Density { get; set; } = 1f;

    /// <summary>
    /// Requests raise nothing on these; load, show and click results come from the test.
    /// </summary>
    public AdEvents Banners { get; } = new();
    public AdEvents MRecs { get; } = new();
    public AdEvents Interstitials { get; } = new();
    public AdEvents AppOpens { get; } = new();
    public AdEvents Rewarded { get; } = new();

    /// <summary>The requests whose line starts with <paramref name="prefix"/>.</summary>
    public List<string> CallsStartingWith(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Reports success with a fixed country, whether or not Initialize was called; without
    /// subscribers it does nothing.
    /// </summary>
    public void CompleteInitialization() => Initialized?.Invoke(new SdkConfiguration(true, "US"));

    public void SetSdkKey(string sdkKey) => Calls.Add("SetSdkKey " + sdkKey);
    public void SetUserId(string userId) => Calls.Add("SetUserId " + userId);
    public void Initialize() => Calls.Add("Initialize");
    public bool IsTablet() => Tablet;
    public float ScreenDensity() => Density;

    public void CreateBanner(string unit, AdPosition position) => Calls.Add($"CreateBanner {unit} {position}");
    /// <summary>
    /// The invariant culture keeps the line the same on machines that write a decimal comma: 320.5
    /// is recorded as 320.5.
    /// </summary>
    public void SetBannerWidth(string unit, float width) => Calls.Add($"SetBannerWidth {unit} {width.ToString(CultureInfo.InvariantCulture)}");
    public void SetBannerBackgroundColor(string unit, Color color) => Calls.Add($"SetBannerBackgroundColor {unit} {color.R} {color.G} {color.B} {color.A}");
    public void ShowBanner(string unit) => Calls.Add("ShowBanner " + unit);
    public void HideBanner(string unit) => Calls.Add("HideBanner " + unit);

    public void CreateMRec(string unit, AdPosition position) => Calls.Add($"CreateMRec {unit} {position}");
    public void ShowMRec(string unit) => Calls.Add("ShowMRec " + unit);
    public void HideMRec(string unit) => Calls.Add("HideMRec " + unit);

    public void LoadInterstitial(string unit) => Calls.Add("LoadInterstitial " + unit);
    /// <summary>
    /// The three full-screen formats share one Ready set, so a unit name used for two formats is
    /// ready for both.
    /// </summary>
    public bool IsInterstitialReady(string unit) => Ready.Contains(unit);
    public void ShowInterstitial(string unit) => Show("ShowInterstitial", unit);

    public void LoadAppOpenAd(string unit) => Calls.Add("LoadAppOpenAd " + unit);
    public bool IsAppOpenAdReady(string unit) => Ready.Contains(unit);
    public void ShowAppOpenAd(string unit) => Show("ShowAppOpenAd", unit);

    public void LoadRewardedAd(string unit) => Calls.Add("LoadRewardedAd " + unit);
    public bool IsRewardedAdReady(string unit) => Ready.Contains(unit);
    public void ShowRewardedAd(string unit) => Show("ShowRewardedAd", unit);

    public void ShowMediationDebugger() => Calls.Add("ShowMediationDebugger");

    /// <summary>
    /// Records the show even when the unit is not ready, then uses up its readiness. After one show
    /// of a ready unit the readiness check returns false until the test adds the unit again;
    /// removing an absent unit has no effect.
    /// </summary>
    private void Show(string call, string unit)
    {
        Calls.Add($"{call} {unit}");
        Ready.Remove(unit);
    }
}
