using Platform.Runtime;

namespace Threadlock.Tests.TestSupport;

/// <summary>
/// An ad manager for tests: counts the rewarded videos asked for and, while <see cref="GrantsReward"/>,
/// runs the reward action at once, as a video watched to the end would.
/// </summary>
public sealed class RewardedAdsDouble : MaxAdsManager
{
    public bool GrantsReward { get; set; } = true;
    public int RewardedRequests { get; private set; }
    public int InterstitialRequests { get; private set; }

    public override void ShowRewardedVideo(Action onRewarded)
    {
        RewardedRequests++;
        if (GrantsReward) onRewarded();
    }

    public override void ShowInterstitial() => InterstitialRequests++;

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
}
