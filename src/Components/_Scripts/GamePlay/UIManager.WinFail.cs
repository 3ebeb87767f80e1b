using System.Collections;
using Platform.Runtime;

namespace Threadlock;

public partial class UIManager
{
    public const int WinReward = 50;
    public const int KeepGoingPrice = 200;

    // Set once restart has started the reload, so a second press cannot spend a second life.
    private bool _restarting;
    // Set by the first win choice, so a reward granted late by an ad cannot pay and reload a second time.
    private bool _winChoiceMade;

    public void PlayTrayCompetitionEffect(GameObject targetObj, int index)
    {
        if (index < 0 || index >= yellowEffect.Length)
        {
            Log.Error($"UIManager.PlayTrayCompetitionEffect: no burst for tray slot {index} ('yellowEffect' holds {yellowEffect.Length}).");
            return;
        }
        var burst = yellowEffect[index];
        burst.Transform.Position = targetObj.Transform.Position;
        burst.Play();
    }

    public void WinPanel()
    {
        // A second call would pay the level twice.
        if (failPanel.ActiveSelf || winPanel.ActiveSelf) return;
        coinBarCanvas.SortingLayerName = SortingLayerNames.Panels;
        PlayClip(s => s.winSound);
        HapticCues.Peek();
        winPanel.SetActive(true);
        RunFeatureProgressStep();
        GlobalValues.LevelNo = GlobalValues.LevelNo + 1;
    }

    public void DoubleReward()
    {
        ClickFeedback();
        if (MaxAdsManager.instance is { } ads && Alive(ads)) ads.ShowRewardedVideo(GiveDoubleReward);
    }

    public void GiveDoubleReward()
    {
        if (_winChoiceMade) return;
        _winChoiceMade = true;
        rewardPointer.thisAnimator.Enabled = false;
        var reward = rewardPointer.dubleReward;
        coinAttractor.Transform.Position = claimRewardBtn.Transform.Position;
        StartRoutine(BeforeNextLevel(reward, 10));
        StartRoutine(LoadScene(4f));
    }

    public void NextLevel()
    {
        if (_winChoiceMade) return;
        _winChoiceMade = true;
        ClickFeedback();
        coinAttractor.Transform.Position = noThanksBtn.Transform.Position;
        StartRoutine(BeforeNextLevel(WinReward, 3));
        StartRoutine(LoadScene(4f));
    }

    public IEnumerator BeforeNextLevel(int localReward, int speed)
    {
        claimRewardBtn.Interactable = false;
        noThanksBtn.Interactable = false;
        coinAttractor.AttractionTarget = CoinIcon;
        GlobalValues.sceneName = SceneNames.GamePlay;
        coinAttractor.Play();
        PlayClip(s => s.coinCollect);
        yield return Wait.Seconds(2);
        StartRoutine(AddCoins(localReward, speed));
    }

    public IEnumerator AddCoins(int num, int speed) => CountCoins(num, speed, sign: +1);

    // Counts num coins onto (sign +1) or off (sign -1) the balance, speed coins every 0.05 s and the rest
    // at the end, storing and showing the balance at each step.
    private IEnumerator CountCoins(int num, int speed, int sign)
    {
        yield return Wait.EndOfFrame;
        if (speed <= 0) speed = Math.Max(1, num);
        for (var i = 0; i < num / speed; i++)
        {
            GlobalValues.Coins = GlobalValues.Coins + sign * speed;
            coinNumText.Text = GlobalValues.Coins.ToString();
            yield return Wait.Seconds(0.05);
        }
        GlobalValues.Coins = GlobalValues.Coins + sign * (num % speed);
        coinNumText.Text = GlobalValues.Coins.ToString();
    }

    public void FailPanel()
    {
        if (failPanel.ActiveSelf || winPanel.ActiveSelf) return;
        if (RepeatedAds.instance is { } pacing && Alive(pacing)) pacing.ResetValues();
        HapticCues.Nope();
        PlayClip(s => s.failSound);
        OpenPanel(failPanel);
        if (GlobalValues.Coins < KeepGoingPrice) keepGoingBtn.Interactable = false;
    }

    public void KeepPlaying()
    {
        keepGoingBtn.Interactable = false;
        ClickFeedback();
        ClosePanel(failPanel);
        gameEnded = false;
        GiveUpHoleUnLocking();
        Invoke(nameof(AddHoleToLevel), 2.2f);
    }

    public void GiveUpHoleUnLocking() => SpendCoins(holeBtn, KeepGoingPrice, 1, nameof(IncreaseHoles), 2f);

    public void RestartBtn()
    {
        if (_restarting) return;
        _restarting = true;
        if (GlobalValues.Lifes > 0) GlobalValues.Lifes = GlobalValues.Lifes - 1;
        ClickFeedback();
        fadeIn.SetActive(true);
        GlobalValues.sceneName = SceneNames.GamePlay;
        StartRoutine(LoadScene(0f));
    }
}
