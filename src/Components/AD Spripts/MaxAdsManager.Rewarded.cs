using System.Collections;
using Platform.Runtime;
using Platform.Services.Mediation;

namespace Threadlock;

// The rewarded ad: the one format the player asks for. The action handed over runs once, when the reward is earned.
public partial class MaxAdsManager
{
    public void InitializeRewardedAds()
    {
        var rewarded = Ads.Rewarded;
        rewarded.Loaded += OnRewardedAdLoadedEvent;
        rewarded.LoadFailed += OnRewardedAdLoadFailedEvent;
        rewarded.Displayed += OnRewardedAdDisplayedEvent;
        rewarded.Clicked += OnRewardedAdClickedEvent;
        rewarded.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        rewarded.Hidden += OnRewardedAdHiddenEvent;
        rewarded.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        rewarded.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => Ads.LoadRewardedAd(RewardedVideo_id);

    public virtual void ShowRewardedVideo(Action onRewarded)
    {
        if (Ads.IsRewardedAdReady(RewardedVideo_id) && !isShowing)
        {
            RewardedFun = onRewarded;
            isShowing = true;
            AppOpenCounter++;
            Ads.ShowRewardedAd(RewardedVideo_id);
            LoadRewardedAd();
            return;
        }
        isShowing = false;
        LoadRewardedAd();
        if (NoVideo is not null && isNoVideoPanel) NoVideo.SetActive(true);
    }

    public void ShowRewardedVideo() => ShowRewardedVideo(GiveReward);

    public const float NoRewardNoteSeconds = 3f;

    // On real time: the game may still be paused (the pause menu, the settings) when the note comes.
    private void ShowNoRewardNote()
    {
        if (NoRewardNote is null) return;
        NoRewardNote.SetActive(true);
        StopRoutine(_noRewardNoteRoutine);
        _noRewardNoteRoutine = StartRoutine(HideNoRewardNote());
    }

    private IEnumerator HideNoRewardNote()
    {
        yield return Wait.RealSeconds(NoRewardNoteSeconds);
        NoRewardNote?.SetActive(false);
    }

    public void GiveReward() => Log.Info("Reward Given");

    private void OnRewardedAdLoadedEvent(string unit, AdInfo info) => RewardedAdsRetryLoadingTime = 0;

    private void OnRewardedAdLoadFailedEvent(string unit, AdError error)
    {
        RewardedAdsRetryLoadingTime++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(RewardedAdsRetryLoadingTime));
    }

    private void OnRewardedAdDisplayedEvent(string unit, AdInfo info) { }
    private void OnRewardedAdClickedEvent(string unit, AdInfo info) { }
    private void OnRewardedAdRevenuePaidEvent(string unit, AdInfo info) => ReportRevenue(info, AdTypeCodes.Rewarded);
    private void OnRewardedAdFailedToDisplayEvent(string unit, AdError error, AdInfo info) => LoadRewardedAd();

    private void OnRewardedAdHiddenEvent(string unit, AdInfo info)
    {
        // the action is still waiting: the video was closed before it earned its reward
        if (RewardedFun is not null) ShowNoRewardNote();
        LoadRewardedAd();
        ResetIntervalTimer();
        LivePacing?.ResetValues();
    }

    private void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward, AdInfo info)
    {
        if (RewardedFun is { } action)
        {
            // cleared first, so a reward action that throws still runs only once
            RewardedFun = null;
            isShowing = false;
            NoRewardNote?.SetActive(false);
            action();
        }
        ResetIntervalTimer();
        LivePacing?.ResetValues();
    }
}
