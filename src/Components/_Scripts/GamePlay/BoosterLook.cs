using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// How a booster button reads at a glance: the count or plus badge while unlocked, a lock with its unlock level
/// while locked, and a short note on the greyed button saying why it cannot be pressed.
/// </summary>
public class BoosterLook : Behaviour
{
    public const string UsedNote = "USED";
    public const string InUseNote = "IN USE";
    public const string NoneLeftNote = "NONE LEFT";

    public UIButton button = null!;
    public GameObject badge = null!;
    public GameObject lockMark = null!;
    public GameObject note = null!;
    public UIText noteText = null!;
    public string disabledNote = "";

    public void ShowLocked(bool locked)
    {
        badge.SetActive(!locked);
        lockMark.SetActive(locked);
    }

    protected override void LateUpdate()
    {
        var shown = !button.Interactable && disabledNote.Length > 0;
        note.SetActive(shown);
        if (shown) noteText.Text = disabledNote;
    }
}
