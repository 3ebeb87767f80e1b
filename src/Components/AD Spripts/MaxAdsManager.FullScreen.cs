/*
 * Full-screen shows pass the same checks: ads not hidden, no choice panel open, no other ad marked
 * as showing, and the unit loaded; a unit that is not ready is requested again instead. isShowing,
 * the per-kind flags and AppOpenCounter carry the state from a show to the events that follow it.
 * Close handlers reset the pacing, clear those marks and load the next ad. Handlers are attached
 * once from loadAllAds, and the focus and pause callbacks do nothing but log until that has run.
 */
using Platform.Services.Mediation;

namespace Threadlock;

// Interstitials, the app-open ad and the return-to-app handling.
public partial class MaxAdsManager
{
    public const float AdLoadingPanelSeconds = 2f;
    /// <summary>
    /// Caps the exponent, so the wait between load attempts stops growing at 2^6 = 64 s.
    /// </summary>
    public const int MaxRetryExponent = 6;

    /// <summary>
    /// One set of handlers serves all three interstitial units, as the events belong to the format
    /// and not to a unit. A second call would subscribe them again and report each impression's
    /// revenue twice.
    /// </summary>
    public void InitializeInterstitialAds()
    {
        var interstitials = Ads.Interstitials;
        interstitials.Loaded += OnInterstitialLoadedEvent;
        interstitials.LoadFailed += OnInterstitialLoadFailedEvent;
        interstitials.Displayed += OnInterstitialDisplayedEvent;
        interstitials.Clicked += OnInterstitialClickedEvent;
        interstitials.Hidden += OnInterstitialHiddenEvent;
        interstitials.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        interstitials.RevenuePaid += OnInterstitialAdRevenuePaidEvent;
        // Requested after the subscriptions, so the result of this first load reaches the
        // handlers.
        LoadInterstitial();
    }

    private void LoadInterstitial() => Ads.LoadInterstitial(Interstitial_id);
    private void LoadForcedInterstitial() => Ads.LoadInterstitial(Forced_Interstitial_id);
    private void LoadResumeInterstitial() => Ads.LoadInterstitial(Resume_Interstitial_id);

    /// <summary>
    /// The only one of the three interstitials held back by the minimum interval. If a choice panel
    /// is open, this whole method is kept and run again later, so the interval is judged at the
    /// moment of the real attempt.
    /// </summary>
    public virtual void ShowInterstitial()
    {
        if (HideAds || WaitForChoice(ShowInterstitial)) return;
        ShowInterstitialUnit(Interstitial_id, ref simpleAd, IntervalPassed);
    }

    // Without a live timer the minimum interval cannot be known, so the gate stays shut.
    private static bool IntervalPassed => TimerChecker.instance is { } timer && Alive(timer) && timer.canShowAd;

    /// <summary>
    /// Hidden ads stop here, before the loading panel opens. Otherwise the panel covers the 2 s
    /// until ShowForcedInterstitial runs.
    /// </summary>
    public void ShowForcedDelayedInterstitial()
    {
        if (HideAds) return;
        AdLoadingPanel?.SetActive(true);
        Invoke(nameof(ShowForcedInterstitial), AdLoadingPanelSeconds);
    }

    public void ShowForcedInterstitial()
    {
        if (WaitForChoice(ShowForcedInterstitial)) return;
        ShowInterstitialUnit(Forced_Interstitial_id, ref repeatedAd);
        // Closed whether or not an ad was shown, since a unit that was not ready must not leave
        // the player behind the panel.
        AdLoadingPanel?.SetActive(false);
    }

    /// <summary>
    /// Called on a return to the app. Besides hidden ads, an unfinished splash stops it, so no
    /// loading panel opens over the start-up screen.
    /// </summary>
    public void ShowDelayedResumeInterstitial()
    {
        Log.Info("RemoteConfigValue" + (HideAds ? "True" : "False"));
        if (HideAds || !isSplashEnded) return;
        AdLoadingPanel?.SetActive(true);
        Invoke(nameof(ShowResumeInterstitial), AdLoadingPanelSeconds);
    }

    public void ShowResumeInterstitial()
    {
        if (WaitForChoice(ShowResumeInterstitial)) return;
        ShowInterstitialUnit(Resume_Interstitial_id, ref resumeAd);
        AdLoadingPanel?.SetActive(false);
    }

    // The kind is marked before the show, so a close reported at once still reloads the right unit;
    // a unit not shown is loaded again.
    private void ShowInterstitialUnit(string unit, ref bool kindShowing, bool gateOpen = true)
    {
        // kindShowing refers to the caller's own flag field, simpleAd, repeatedAd or resumeAd;
        // setting it is how OnInterstitialHiddenEvent later learns which unit was used up.
        if (Ads.IsInterstitialReady(unit) && !isShowing && gateOpen)
        {
            isShowing = true;
            kindShowing = true;
            AppOpenCounter++;
            Ads.ShowInterstitial(unit);
            return;
        }
        isShowing = false;
        Ads.LoadInterstitial(unit);
    }

    // A full-screen ad never opens over a panel waiting for the player's choice: a press meant for the
    // panel would land on the ad. The show waits, without its loading panel, until no such panel is open.
    private bool WaitForChoice(Action show)
    {
        // Returning true tells the caller to stop, because its show has been stored. There is a
        // single slot: a second show deferred while the panel is open replaces the first, so at
        // most one ad follows the panel.
        if (!ChoicePanel.AnyOpen(Engine)) return false;
        _showAfterChoice = show;
        AdLoadingPanel?.SetActive(false);
        return true;
    }

    protected override void Update()
    {
        if (_showAfterChoice is not { } show || ChoicePanel.AnyOpen(Engine)) return;
        // Emptied before the call, because show may defer itself again through WaitForChoice;
        // clearing afterwards would wipe out that new entry.
        _showAfterChoice = null;
        show();
    }

    /// <summary>
    /// A successful load ends the run of failures, so the next failure waits 2 s again.
    /// </summary>
    private void OnInterstitialLoadedEvent(string unit, AdInfo info) => RetryCount = 0;

    private void OnInterstitialLoadFailedEvent(string unit, AdError error)
    {
        // Counted before the delay is computed, so the first failure gives RetryDelay(1) = 2 s and
        // the third gives 8 s.
        RetryCount++;
        Invoke(nameof(LoadInterstitial), RetryDelay(RetryCount));
    }

    /// <summary>2, 4, 8 ... 64 s for consecutive failures one to six, then 64 s for every further one.</summary>
    public static float RetryDelay(int failures) => (float)Math.Pow(2, Math.Min(MaxRetryExponent, failures));

    private void OnInterstitialDisplayedEvent(string unit, AdInfo info) { }
    private void OnInterstitialClickedEvent(string unit, AdInfo info) { }
    private void OnInterstitialAdFailedToDisplayEvent(string unit, AdError error, AdInfo info) => LoadInterstitial();
    private void OnInterstitialAdRevenuePaidEvent(string unit, AdInfo info) => ReportRevenue(info, AdTypeCodes.Interstitial);

    /// <summary>
    /// The flags, not the unit argument, decide what to reload. After a forced interstitial, for
    /// example, only repeatedAd is set, so only the forced unit is requested. The pacing is reset
    /// first, so the wait for the next ad counts from this close.
    /// </summary>
    private void OnInterstitialHiddenEvent(string unit, AdInfo info)
    {
        ResetIntervalTimer();
        LivePacing?.ResetValues();
        if (simpleAd)
        {
            simpleAd = false;
            LoadInterstitial();
        }
        if (repeatedAd)
        {
            repeatedAd = false;
            LoadForcedInterstitial();
        }
        if (resumeAd)
        {
            resumeAd = false;
            LoadResumeInterstitial();
        }
        isShowing = false;
    }

    /// <summary>
    /// A missing or destroyed timer is skipped; IntervalPassed then reads as false, so plain
    /// interstitials stay held back.
    /// </summary>
    private static void ResetIntervalTimer()
    {
        if (TimerChecker.instance is { } timer && Alive(timer)) timer.ResetValues();
    }

    // the forced countdown lives on the level screen only
    private static RepeatedAds? LivePacing => RepeatedAds.instance is { } pacing && Alive(pacing) ? pacing : null;

    // The app-open handlers are registered at start-up, so its close resets the pacing and its revenue is reported.
    private void AppOpenImplementation()
    {
        var appOpens = Ads.AppOpens;
        appOpens.Loaded += OnAppOpenLoadedEvent;
        appOpens.LoadFailed += OnAppOpenLoadFailedEvent;
        appOpens.Displayed += OnAppOpenDisplayedEvent;
        appOpens.DisplayFailed += OnAppOpenAdFailedToDisplayEvent;
        appOpens.Clicked += OnAppOpenClickedEvent;
        appOpens.RevenuePaid += OnAppOpenAdRevenuePaidEvent;
        appOpens.Hidden += OnAppOpenDismissedEvent;
        loadAppOpen();
    }

    private void loadAppOpen() => Ads.LoadAppOpenAd(AppOpenAdUnitId);

    /// <summary>
    /// Runs once from the start-up timer, and again through Update if a choice panel deferred it.
    /// Readiness is tested anew on that second run. If the ad is not ready, only a load is
    /// requested; nothing here shows it once it arrives.
    /// </summary>
    public void ShowAppOpenIfReady()
    {
        if (Ads.IsAppOpenAdReady(AppOpenAdUnitId) && !isShowing)
        {
            if (HideAds || WaitForChoice(ShowAppOpenIfReady)) return;
            isShowing = true;
            // counted like the game's other ads: its close is no return to the app, so no resume interstitial follows it
            AppOpenCounter++;
            Ads.ShowAppOpenAd(AppOpenAdUnitId);
            return;
        }
        isShowing = false;
        loadAppOpen();
    }

    private void OnAppOpenLoadedEvent(string unit, AdInfo info) { }
    private void OnAppOpenLoadFailedEvent(string unit, AdError error) { }
    private void OnAppOpenDisplayedEvent(string unit, AdInfo info) { }
    private void OnAppOpenClickedEvent(string unit, AdInfo info) { }
    private void OnAppOpenAdFailedToDisplayEvent(string unit, AdError error, AdInfo info) => loadAppOpen();
    private void OnAppOpenAdRevenuePaidEvent(string unit, AdInfo info) => ReportRevenue(info, AdTypeCodes.Interstitial);

    /// <summary>
    /// The ad just closed is used up, so the next one is requested at the end, after the interval
    /// timer and any live forced countdown have been reset.
    /// </summary>
    private void OnAppOpenDismissedEvent(string unit, AdInfo info)
    {
        ResetIntervalTimer();
        var pacing = LivePacing;
        if (repeatedAd)
        {
            if (pacing is not null)
            {
                pacing.ResetValues();
                Log.Info("in cond 1");
            }
            repeatedAd = false;
        }
        if (pacing is not null)
        {
            pacing.ResetValues();
            Log.Info("in cond 2");
        }
        isShowing = false;
        loadAppOpen();
    }

    /// <summary>
    /// A return counts as the player's own only if no ad was opened since the last one. An
    /// interstitial raises AppOpenCounter to 1, so the focus regained after it only sets the
    /// counter back to 0; the next return finds 0 and starts the resume interstitial.
    /// </summary>
    protected override void OnAppFocus(bool focused)
    {
        if (focused && !firsttime)
        {
            Log.Info("i am called");
            if (AppOpenCounter == 0) ShowDelayedResumeInterstitial();
            AppOpenCounter = 0;
            return;
        }
        Log.Info("i ma here");
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            Log.Info("On Pause called");
            return;
        }
        if (firsttime) return;
        // Coming back from a pause drops the showing mark, so a close event that never came cannot
        // block later ads.
        isShowing = false;
        Log.Info("value of is showing from pause" + "False");
        Log.Info("Game Out of Pause");
    }
}
