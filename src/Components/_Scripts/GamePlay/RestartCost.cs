using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// What a restart costs, on every restart button: a heart and "-1" while a life is left, "Free" at none,
/// since a restart at 0 lives reloads the level and spends nothing.
/// </summary>
public class RestartCost : Behaviour
{
    public GameObject heart = null!;
    public UIText cost = null!;

    protected override void OnEnabled() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var lifeLeft = GlobalValues.Lifes > 0;
        if (heart.ActiveSelf != lifeLeft) heart.SetActive(lifeLeft);
        var text = lifeLeft ? "-1" : "Free";
        if (cost.Text != text) cost.Text = text;
    }
}
