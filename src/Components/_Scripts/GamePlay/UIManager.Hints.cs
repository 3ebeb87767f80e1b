using Platform.Drawing;
using Platform.UI;

namespace Threadlock;

public partial class UIManager
{
    /// <summary>The hint unlocks with the fourth feature, after the extra tray: at the win of level 16 with the stored defaults.</summary>
    public const int HintUnlockLevel = 16;
    public const string ThinkingNote = "THINKING";

    public UIButton? hintBtn;
    public UIText? hintNumText;
    public UIImage? hintCircleImg;
    public Sprite? innerHintSprite;
    public HintSeeker? hintSeeker;

    public static readonly string HintUnlockKey = GlobalValues.LevelKey(HintUnlockLevel);

    // A player who was past the three boosters before the hint came fills the bar a fourth time at another level.
    private bool HintUnlocked => IsUnlocked(HintUnlockKey) || GlobalValues.NextFeature > 3;

    public void OpenRewardPanelForHints() =>
        OpenOffer("Get Extra Hints", innerHintSprite ?? innerHoleSprite, HintCoinUnLocking, RewardHintOnADComplete);

    public void HintCoinUnLocking() => PayWithCoins(hintBtn!, GlobalValues.HintsKey, nameof(IncreaseHints));
    public void RewardHintOnADComplete() => PayWithAd(hintBtn!, GlobalValues.HintsKey);
    public void IncreaseHints() => Grant(hintBtn!, GlobalValues.HintsKey, ToStore(GlobalValues.HintsKey));

    /// <summary>The hint button while the player owns a hint: the button thinks until the answer comes; nothing is spent yet.</summary>
    public void AskHint()
    {
        if (hintSeeker is null || !hintSeeker.Ask())
        {
            HapticCues.Nope();
            return;
        }
        ClickFeedback();
        DisableBooster(hintBtn!, ThinkingNote);
    }

    /// <summary>A line was shown: that costs one hint.</summary>
    public void SpendHint()
    {
        GlobalValues.Hints = GlobalValues.Hints - 1;
        InitializeValues();
    }

    public void HintDone()
    {
        if (hintBtn is not null) hintBtn.Interactable = true;
    }

    /// <summary>Boosters the player could still use on this board, in the order the hint names them.</summary>
    public IReadOnlyList<HintRescue> RescueBoosters()
    {
        var rescues = new List<HintRescue>();
        if (IsUnlocked(GlobalValues.HoleUnlockKey) && holeBtn.Interactable) rescues.Add(HintRescue.Hole);
        if (IsUnlocked(GlobalValues.HammerUnlockKey) && hammerBtn.Interactable) rescues.Add(HintRescue.Hammer);
        if (IsUnlocked(GlobalValues.TrayUnlockKey) && trayBtn.Interactable && levelManager is { HasWaitingTray: true }) rescues.Add(HintRescue.Tray);
        return rescues;
    }
}
