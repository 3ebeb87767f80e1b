using System.Collections;
using Platform.Runtime;

namespace Threadlock;

public partial class UIManager
{
    public const int WinReward = 50;
    public const int KeepGoingPrice = 200;

    // Set once restart has started the reload, so a second press cannot spend a second life.
    private bool _restarting;

    /// <summary>A restart or the way home has begun; the screen is fading out.</summary>
    public bool IsLeaving => _restarting;
    // Set by the first win choice, so a reward granted late by an ad cannot pay and reload a second time.
    private bool _winChoiceMade;
    // Coins the win panel stored with the level, which the choice's count-up shows.
    private int _paidAtWin;
    // The balance the coin label shows, which counts towards the stored one.
    private int _shownCoins;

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
        if (dailyDay is { } day)
        {
            // the day's puzzle is off the level path: no level, no feature progress, coins once a day
            newFeatureFiller.FillAmount = 1f;
            _dailyPays = DailyRecord.RecordWin(Engine.Store, day, WinReward);
            _paidAtWin = _dailyPays ? WinReward : 0;
            return;
        }
        RunFeatureProgressStep();
        // The level and its plain reward are stored together now; the choice only decides what is added.
        GlobalValues.PayForWin(WinReward);
        _paidAtWin = WinReward;
        prepareLevel?.Invoke(GlobalValues.LevelNo + 1);
    }

    // Whether this daily win is the day's first, which alone pays coins.
    private bool _dailyPays;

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
        StartRoutine(BeforeNextLevel(PayTheRest(reward), 10));
        StartRoutine(LoadScene(4f));
    }

    // Stores what the chosen reward adds to the coins paid at the win (a claim never pays less than
    // no thanks) and returns the whole reward, for the count-up.
    private int PayTheRest(int reward)
    {
        // a daily puzzle won again on its day pays nothing, whatever is chosen
        if (dailyDay is not null && !_dailyPays) return 0;
        var rest = Math.Max(0, reward - _paidAtWin);
        if (rest > 0) GlobalValues.AddCoins(rest);
        return Saturating.Add(_paidAtWin, rest);
    }

    public void NextLevel()
    {
        if (_winChoiceMade) return;
        _winChoiceMade = true;
        ClickFeedback();
        coinAttractor.Transform.Position = noThanksBtn.Transform.Position;
        StartRoutine(BeforeNextLevel(PayTheRest(WinReward), 3));
        StartRoutine(LoadScene(4f));
    }

    public IEnumerator BeforeNextLevel(int localReward, int speed)
    {
        claimRewardBtn.Interactable = false;
        noThanksBtn.Interactable = false;
        coinAttractor.AttractionTarget = CoinIcon;
        GlobalValues.sceneName = dailyDay is null ? SceneNames.GamePlay : SceneNames.Home;
        if (dailyDay is not null) GlobalValues.dailyDay = null;
        coinAttractor.Play();
        PlayClip(s => s.coinCollect);
        yield return Wait.Seconds(2);
        StartRoutine(AddCoins(localReward, speed));
    }

    public IEnumerator AddCoins(int num, int speed) => CountCoins(num, speed, sign: +1);

    // Counts the coin label num coins up (sign +1) or down (sign -1), speed coins every 0.05 s and the
    // rest at the end. The coins themselves were stored when they were earned or paid: the label counts
    // from what it shows, never past the stored balance, and ends on it.
    private IEnumerator CountCoins(int num, int speed, int sign)
    {
        yield return Wait.EndOfFrame;
        if (speed <= 0) speed = Math.Max(1, num);
        var stored = GlobalValues.Coins;
        for (var i = 0; i < num / speed; i++)
        {
            var next = Saturating.Add(_shownCoins, sign * speed);
            ShowCoins(sign > 0 ? Math.Min(next, stored) : Math.Max(next, stored));
            yield return Wait.Seconds(0.05);
        }
        ShowCoins(GlobalValues.Coins);
    }

    private void ShowCoins(int balance)
    {
        _shownCoins = balance;
        coinNumText.Text = balance.ToString();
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

    public void GiveUpHoleUnLocking() => SpendCoins(holeBtn, GlobalValues.HolesKey, KeepGoingPrice, 1, nameof(IncreaseHoles), 2f);

    // Every restart path comes here, so the rule at 0 lives is one: the level reloads and no life is spent.
    public void RestartBtn()
    {
        if (_restarting) return;
        _restarting = true;
        // the daily puzzle costs no life
        if (GlobalValues.Lifes > 0 && dailyDay is null) GlobalValues.Lifes = GlobalValues.Lifes - 1;
        Leave(SceneNames.GamePlay);
    }

    /// <summary>Leaves the level for the home screen, through the loading screen; the attempt costs nothing.</summary>
    public void HomeBtn()
    {
        if (_restarting) return;
        _restarting = true;
        // home goes back to the level path: the next play is the stored level, not the day's puzzle
        GlobalValues.dailyDay = null;
        Leave(SceneNames.Home);
    }

    private void Leave(string nextScene)
    {
        ClickFeedback();
        fadeIn.SetActive(true);
        GlobalValues.sceneName = nextScene;
        StartRoutine(LoadScene(0f));
    }
}
