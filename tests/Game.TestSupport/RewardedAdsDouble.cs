using Platform.Runtime;

namespace Threadlock.Tests.TestSupport;

/// <summary>
/// An ad manager for tests: counts the rewarded videos asked for and, while <see cref="GrantsReward"/>,
/// runs the reward action at once, as a video watched to the end would. While <see cref="HoldsRewards"/>
/// it keeps each reward until the test calls <see cref="GrantReward"/>, as a video still playing would.
/// </summary>
public sealed class RewardedAdsDouble : MaxAdsManager
{
    private readonly List<Action> _held = new();

    public bool GrantsReward { get; set; } = true;
    public bool HoldsRewards { get; set; }
    public int RewardedRequests { get; private set; }
    public int InterstitialRequests { get; private set; }

    /// <summary>Rewards held back, waiting for <see cref="GrantReward"/>.</summary>
    public int Waiting => _held.Count;

    public override void ShowRewardedVideo(Action onRewarded)
    {
        RewardedRequests++;
        if (HoldsRewards) _held.Add(onRewarded);
        else if (GrantsReward) onRewarded();
    }

    public override void ShowInterstitial() => InterstitialRequests++;

    /// <summary>The oldest video held back finishes and grants its reward.</summary>
    public void GrantReward()
    {
        var reward = _held[0];
        _held.RemoveAt(0);
        reward();
    }

    // a double starts no mediation service, so no real ad ever covers the screen under test
    protected override void Start() { }

    /// <summary>Puts a double on its own surviving object as the live ad manager of the current engine.</summary>
    public static RewardedAdsDouble Install()
    {
        var node = new GameObject("Ads Double");
        node.DontDestroyOnLoad();
        var ads = node.AddComponent<RewardedAdsDouble>();
        instance = ads;
        return ads;
    }

    /// <summary>A double that holds every reward until <see cref="GrantReward"/>.</summary>
    public static RewardedAdsDouble InstallHolding()
    {
        var ads = Install();
        ads.HoldsRewards = true;
        return ads;
    }
}
