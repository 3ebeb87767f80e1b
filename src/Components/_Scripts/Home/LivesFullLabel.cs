using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// With every life there, the lives pill reads "Full" in place of the countdown: the countdown then stands at
/// "00:00", which reads as a life due now. The countdown label keeps its text; only what shows changes.
/// </summary>
public class LivesFullLabel : Behaviour
{
    public const string FullText = "Full";

    public UIText countdown = null!;
    public UIText full = null!;

    protected override void LateUpdate()
    {
        var isFull = GlobalValues.Lifes >= LifeManager.MaxLifes;
        if (countdown.GameObject.ActiveSelf == isFull) countdown.GameObject.SetActive(!isFull);
        if (full.GameObject.ActiveSelf != isFull) full.GameObject.SetActive(isFull);
    }
}
