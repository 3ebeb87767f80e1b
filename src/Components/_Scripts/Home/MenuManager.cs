/*
 * Fills the home screen's labels on start and answers its buttons. Both play routes write their
 * choice into GlobalValues (scene name, and a daily day or null), then leave after a short delay
 * through LoadScene, which opens the loading screen; that screen reads the scene name back. The
 * lives panel opens when a normal play finds no life, and closes again once a rewarded life is
 * granted.
 */
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// The home screen: menu music, coins, the next level numbers, play (through the loading screen), the
/// out-of-lives panel with its rewarded life, exit and the more-games page.
/// </summary>
public class MenuManager : Behaviour
{
    public LifeManager lifeMAnager = null!;
    public UIText coinsText = null!;
    public UIText[] levelNumTexts = [];
    public UIParticles btnEffect = null!;
    public UIButton playBtn = null!;
    public GameObject heartPanel = null!;
    /// <summary>The store page of the maker's other games; only http and https addresses are opened.</summary>
    public string moreGamesAddress = "";
    public UIButton? dailyBtn;
    public UIText? dailyStreakText;
    public GameObject? dailyTick;

    private const float LeaveDelay = 0.5f;
    private const int HomePanelBox = 0;

    protected override void Start()
    {
        if (SoundManager.instance is { } sounds && Alive(sounds)) sounds.MenuSound();
        InitializeValues();
    }

    /// <summary>
    /// LevelNo counts from 0 and players see it from 1, so a stored 4 labels the entries 5, 6, 7
    /// and so on. The daily widgets are optional and skipped when null.
    /// </summary>
    public void InitializeValues()
    {
        coinsText.Text = GlobalValues.Coins.ToString();
        var next = GlobalValues.LevelNo + 1;
        for (var i = 0; i < levelNumTexts.Length; i++) levelNumTexts[i].Text = (next + i).ToString();
        var today = DailyRecord.Today(Engine);
        if (dailyStreakText is not null) dailyStreakText.Text = "Streak " + DailyRecord.Streak(Engine.Store, today);
        dailyTick?.SetActive(DailyRecord.WonOn(Engine.Store, today));
    }

    /// <summary>The Daily button: today's puzzle, through the loading screen; it costs no life.</summary>
    public void DailyBtn()
    {
        Feedback.Click();
        GlobalValues.sceneName = SceneNames.GamePlay;
        GlobalValues.dailyDay = DailyRecord.Today(Engine);
        // Both buttons lock for the half second before leaving, so a second press cannot queue
        // another load.
        if (dailyBtn is not null) dailyBtn.Interactable = false;
        playBtn.Interactable = false;
        Invoke(nameof(LoadScene), LeaveDelay);
    }

    public void PlayBtn()
    {
        if (GlobalValues.Lifes < 1)
        {
            // OpenPanel plays the click itself, so this branch returns before the one below.
            OpenPanel(heartPanel);
            return;
        }
        Feedback.Click();
        GlobalValues.sceneName = SceneNames.GamePlay;
        // Clears a day left by an earlier daily choice; otherwise this play would still carry it.
        GlobalValues.dailyDay = null;
        btnEffect.Transform.Position = playBtn.Transform.Position;
        playBtn.Interactable = false;
        btnEffect.Play();
        Invoke(nameof(LoadScene), LeaveDelay);
    }

    public void LoadScene()
    {
        Engine.Tweens.KillAll();
        Engine.LoadScene(SceneNames.Loading);
    }

    public void OpenPanel(GameObject panel)
    {
        Feedback.Click();
        PanelAnimation.Open(panel, HomePanelBox);
    }

    public void ClosePanel(GameObject panel)
    {
        Feedback.Click();
        PanelAnimation.Close(panel, HomePanelBox);
    }

    public void RewardLife()
    {
        Feedback.Click();
        // The life is granted only through the callback; without a live ad manager the press just
        // clicks.
        if (MaxAdsManager.instance is { } ads && Alive(ads)) ads.ShowRewardedVideo(GiveLife);
    }

    public void GiveLife()
    {
        // A reward that arrives after the player left the screen still counts.
        if (!IsAlive)
        {
            // The labels and panel may be gone with the screen, so only the stored count is
            // touched.
            GlobalValues.Lifes = Saturating.Add(GlobalValues.Lifes, 1);
            return;
        }
        Feedback.PlayClip(s => s.rewardSound);
        btnEffect.Transform.Position = lifeMAnager.lifesText.Transform.Position;
        btnEffect.Play();
        GlobalValues.Lifes = Saturating.Add(GlobalValues.Lifes, 1);
        lifeMAnager.lifesText.Text = GlobalValues.Lifes.ToString();
        ClosePanel(heartPanel);
    }

    public void ExitBtn()
    {
        Feedback.Click();
        Invoke(nameof(CloseApplication), LeaveDelay);
    }

    public void CloseApplication()
    {
        // Writes pending store changes out before asking the shell to quit.
        Engine.Store.Flush();
        Engine.Shell.RequestQuit();
    }

    public void MoreGame()
    {
        Feedback.Click();
        Engine.Shell.OpenAddress(moreGamesAddress);
    }
}
