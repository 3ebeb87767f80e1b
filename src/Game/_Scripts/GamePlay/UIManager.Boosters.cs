/*
 * Spends and grants the spare-hole booster and plays the feedback around it. Both paths change
 * GlobalValues.Holes first and then call InitializeValues, so a refresh reads the new count. The
 * board, button, panel and reward amount come from the fields shared across the partial class.
 */
using System.Collections;
using System.Numerics;
using Platform.Runtime;

namespace Threadlock;

public partial class UIManager
{
    public void AddHoleToLevel()
    {
        GlobalValues.Holes = GlobalValues.Holes - 1;
        InitializeValues();
        ClickFeedback();
        if (levelManager is { } board && Alive(board)) board.AddHole();
        else Log.Error("UIManager.AddHoleToLevel: no board has registered in 'levelManager'; no spare hole added.");
        // Comes after InitializeValues, so the button ends up disabled whatever the calls above
        // did to it.
        holeBtn.Interactable = false;
    }

    public void IncreaseHoles()
    {
        RewardEffect(holeBtn.GameObject);
        ClickFeedback();
        GlobalValues.Holes = GlobalValues.Holes + numToReward;
        InitializeValues();
        ClosePanel(rewardPanel);
    }

    public void RewardEffect(GameObject temp)
    {
        confetti.Transform.LocalScale = new Vector2(0.8f, 0.8f);
        confetti.Transform.Position = temp.Transform.Position;
        confetti.Play();
        PlayClip(s => s.rewardSound);
        HapticCues.Peek();
    }

    public IEnumerator DeductCoins(int num, int speed) => CountCoins(num, speed, sign: -1);
}
