using Platform.Runtime;

namespace Threadlock;

/// <summary>Shows the medium rectangle while the panel that carries it is open.</summary>
public class MRECHandler : Behaviour
{
    protected override void OnEnabled()
    {
        if (MaxAdsManager.LiveIn(Engine) is { } ads) ads.ShowMediumrectWithTwoBanners();
    }

    protected override void OnDisabled()
    {
        if (MaxAdsManager.LiveIn(Engine) is { } ads) ads.HideMediumRectWithTwoBanners();
    }
}
