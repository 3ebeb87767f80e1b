using Platform.Runtime;

namespace Threadlock;

/// <summary>Shows the medium rectangle while the panel that carries it is open.</summary>
public class MRECHandler : Behaviour
{
    protected override void OnEnabled()
    {
        if (MaxAdsManager.instance is { } ads && Alive(ads)) ads.ShowMediumrectWithTwoBanners();
    }

    protected override void OnDisabled()
    {
        if (MaxAdsManager.instance is { } ads && Alive(ads)) ads.HideMediumRectWithTwoBanners();
    }
}
