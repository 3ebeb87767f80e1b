using Platform.Hosting;
using Platform.Runtime;

namespace Threadlock.Tests.TestSupport;

/// <summary>An ad manager whose rewarded ads never play on their own: the test grants each reward when it wants.</summary>
public sealed class RewardedAdsDouble : MaxAdsManager
{
    private readonly List<Action> _waiting = new();

    public int Waiting => _waiting.Count;

    public override void ShowRewardedVideo(Action onRewarded) => _waiting.Add(onRewarded);

    /// <summary>The oldest ad shown so far grants its reward.</summary>
    public void GrantReward()
    {
        var reward = _waiting[0];
        _waiting.RemoveAt(0);
        reward();
    }

    public static RewardedAdsDouble Install(HeadlessHost host)
    {
        var ads = new GameObject(host.Engine, "Rewarded Ads Double").AddComponent<RewardedAdsDouble>();
        instance = ads;
        return ads;
    }
}
