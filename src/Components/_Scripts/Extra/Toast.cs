using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>A short line in a pill that shows for a moment and goes by itself; it lets presses through.</summary>
public class Toast : Behaviour
{
    public GameObject pill = null!;
    public UIText text = null!;
    public float showSeconds = 2.5f;

    public void Show(string line)
    {
        text.Text = line;
        pill.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), showSeconds);
    }

    public void Hide() => pill.SetActive(false);
}
