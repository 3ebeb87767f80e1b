using System.Collections;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>A line that says why a button does nothing, shown for a few seconds when the player presses it while it is disabled.</summary>
public sealed class DisabledButtonReason : Behaviour
{
    public UIButton button = null!;
    public UIText reasonLabel = null!;
    /// <summary>The reason at the moment of the press.</summary>
    public Func<string> reason = () => "";
    public float showSeconds = 3f;

    private Routine? _showing;

    protected override void Start() => button.AddRefusedListener(Explain);

    public void Explain()
    {
        reasonLabel.Text = reason();
        reasonLabel.GameObject.SetActive(true);
        HapticCues.Nope();
        StopRoutine(_showing);
        _showing = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(showSeconds);
        reasonLabel.GameObject.SetActive(false);
    }
}
