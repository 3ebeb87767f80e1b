using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>The loading screen's bar: fills over the screen's minimum time plus its closing second.</summary>
public class LoadingProgress : Behaviour
{
    public Loading loading = null!;
    public UIImage bar = null!;

    private float _elapsed;

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        bar.FillAmount = Math.Clamp(_elapsed / (loading.fillerTime + 1f), 0f, 1f);
    }
}
