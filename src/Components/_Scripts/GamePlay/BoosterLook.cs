using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// How a booster button reads at a glance: the count or plus badge while unlocked, a lock with its unlock level
/// while locked, and a short note on the greyed button saying why it cannot be pressed; a press on it then
/// gives the refusal cue and swells the note, so it is not ignored in silence.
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

    protected override void Start() => button.AddRefusedListener(Refuse);

    private void Refuse()
    {
        Feedback.PlayClip(s => s.blockClick);
        HapticCues.Nope();
        if (note.ActiveSelf) RefusalPulse.On(note);
    }

    public void ShowLocked(bool locked)
    {
        badge.SetActive(!locked);
        lockMark.SetActive(locked);
    }

    protected override void LateUpdate()
    {
        // a locked button shows its lock and unlock level; a note would be drawn over them
        var shown = !button.Interactable && disabledNote.Length > 0 && !lockMark.ActiveSelf;
        note.SetActive(shown);
        if (shown) noteText.Text = disabledNote;
    }
}
