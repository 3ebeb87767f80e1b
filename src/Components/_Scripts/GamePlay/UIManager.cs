using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Audio;
using Platform.Drawing;
using Platform.Runtime;
using Platform.Tweening;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// The level screen: lives on the main camera of the GamePlay scene, builds the level, runs the HUD,
/// the booster buttons, the panels and the switch to the loading scene.
/// </summary>
public partial class UIManager : Behaviour
{
    public LevelManager? levelManager;
    public RewardPointer rewardPointer = null!;
    public GameObject winPanel = null!;
    public GameObject failPanel = null!;
    public GameObject fadeIn = null!;
    public GameObject fadeOut = null!;
    public UIText coinNumText = null!;
    public UIText lvlNumText = null!;
    public UIButton holeBtn = null!;
    public UIButton hammerBtn = null!;
    public UIButton trayBtn = null!;
    public UIButton claimRewardBtn = null!;
    public UIButton noThanksBtn = null!;
    public UIButton keepGoingBtn = null!;
    public UIText holeNumText = null!;
    public UIText hammerNumText = null!;
    public UIText trayNumText = null!;
    public Sprite redCircle = null!;
    public Sprite plusSprite = null!;
    public UIImage holeCircleImg = null!;
    public UIImage hammerCircleImg = null!;
    public UIImage trayCircleImg = null!;
    public Canvas coinBarCanvas = null!;
    public GameObject rewardPanel = null!;
    public UIButton coinBtn = null!;
    public UIButton adBtn = null!;
    public UIImage innerImage = null!;
    public UIText headerText = null!;
    public bool gameEnded;
    public Sprite innerHoleSprite = null!;
    public Sprite innerHammerSprite = null!;
    public Sprite innerTraySprite = null!;
    public UIImage newFeatureFiller = null!;
    public Sprite[] featureSprites = [];
    public UIImage featureImage = null!;
    public UIImage newFeaturePanelImg = null!;
    public GameObject newFeaturePanel = null!;
    /// <summary>The new-booster panel's name and one line on what it does; optional in a scene.</summary>
    public UIText? newFeatureName;
    public UIText? newFeatureInfo;
    public GameObject featureStrip = null!;
    public UIText featureStripText = null!;
    public ParticleBurst[] yellowEffect = [];
    public UIParticles confetti = null!;
    public UIParticles coinAttractor = null!;
    public bool isHammerSelected;
    public GameObject hammer = null!;
    public SpriteRenderer brokenGlass = null!;
    public Template[] levels = [];
    public int currentLevel;
    public int numToReward;
    /// <summary>The level for a number past the last template (the number the player sees): the made one, or a stand-in while it is not ready; set by the scene.</summary>
    public Func<int, Template>? madeLevels;
    /// <summary>Starts making a level the screen may play next, by the number the player sees; set by the scene.</summary>
    public Action<int>? prepareLevel;
    /// <summary>The puzzle of a day: the made one, or a stand-in while it is not ready; set by the scene.</summary>
    public Func<DateOnly, Template>? dailyLevels;
    /// <summary>The day whose puzzle this screen plays, or null on the level path.</summary>
    public DateOnly? dailyDay;

    // The one handler the screen put on each booster button, so the next refresh can take it off again.
    private readonly Dictionary<UIButton, Action> _boosterHandlers = new();

    // The level is built while the scene loads, so the first frame of play only wakes it (LoadLevel takes it).
    protected override void Created()
    {
        if (LevelToPrepare() is { } level) Engine.Prepare(level);
    }

    // The shipped level LoadLevel will build; a daily or made level is left to it.
    private Template? LevelToPrepare()
    {
        var index = GlobalValues.LevelNo;
        return GlobalValues.dailyDay is null && index >= 0 && index < levels.Length ? levels[index] : null;
    }

    protected override void Start()
    {
        var missing = MissingHudReferences();
        if (missing.Count > 0)
            Log.Error($"UIManager on '{GameObject.Name}': the scene leaves {string.Join(", ", missing)} unset; the HUD is not set up.");

        GlobalValues.canShowLoadingInter = true;
        currentLevel = GlobalValues.LevelNo + 1;
        dailyDay = GlobalValues.dailyDay;
        if (missing.Count == 0) lvlNumText.Text = dailyDay is { } day ? "Daily " + day.ToString("d MMM", CultureInfo.InvariantCulture) : "Level " + currentLevel;
        LoadLevel();
        if (missing.Count == 0) fadeOut.SetActive(true);
        if (SoundManager.instance is { } sounds && Alive(sounds)) sounds.GameSound();
        if (missing.Count == 0) InitializeValues();
    }

    // What start-up and InitializeValues touch; a scene without them still runs its board.
    private List<string> MissingHudReferences()
    {
        var references = new (string name, object? value)[]
        {
            (nameof(lvlNumText), lvlNumText), (nameof(coinNumText), coinNumText), (nameof(fadeOut), fadeOut),
            (nameof(holeBtn), holeBtn), (nameof(hammerBtn), hammerBtn), (nameof(trayBtn), trayBtn),
            (nameof(holeNumText), holeNumText), (nameof(hammerNumText), hammerNumText), (nameof(trayNumText), trayNumText),
            (nameof(holeCircleImg), holeCircleImg), (nameof(hammerCircleImg), hammerCircleImg), (nameof(trayCircleImg), trayCircleImg),
        };
        return references.Where(r => r.value is null).Select(r => r.name).ToList();
    }

    public void LoadLevel()
    {
        if (levels.Length == 0)
        {
            Log.Error("UIManager: 'levels' holds no level template; the screen cannot build a level.");
            return;
        }
        if (dailyDay is { } day)
        {
            Engine.Instantiate(DailyLevel(day), null);
            return;
        }
        // A negative stored index has no template; treat it as a damaged record and re-pick.
        if (GlobalValues.LevelNo < 0) GlobalValues.LevelNo = Random.Range(0, levels.Length);
        var index = GlobalValues.LevelNo;
        Engine.Instantiate(index < levels.Length ? levels[index] : MadeLevel(index + 1), null);
    }

    private Template DailyLevel(DateOnly day)
    {
        if (dailyLevels?.Invoke(day) is { } made) return made;
        Log.Error($"UIManager: the scene gives no daily puzzles; playing the last level in its place.");
        return levels[^1];
    }

    // Past the last template the numbers go on with made levels; the stored number stays, so progress never goes back.
    private Template MadeLevel(int number)
    {
        if (madeLevels?.Invoke(number) is { } made) return made;
        Log.Error($"UIManager: the scene gives no levels past the last template; playing the last one for level {number}.");
        return levels[^1];
    }

    public void InitializeValues()
    {
        ShowCoins(GlobalValues.Coins);
        SetUpBooster(holeBtn, IsUnlocked(GlobalValues.HoleUnlockKey), GlobalValues.Holes, holeNumText, holeCircleImg,
            "Complete 4 Level To UnLock!", AddHoleToLevel, OpenRewardPanelForHoles);
        SetUpBooster(hammerBtn, IsUnlocked(GlobalValues.HammerUnlockKey), GlobalValues.Hammers, hammerNumText, hammerCircleImg,
            "Complete 8 Level To UnLock!", SelectHammer, OpenRewardPanelForHammer);
        SetUpBooster(trayBtn, IsUnlocked(GlobalValues.TrayUnlockKey), GlobalValues.Trays, trayNumText, trayCircleImg,
            "Complete 12 Level To UnLock!", AddTrayToLevel, OpenRewardPanelForTray);
        if (hintBtn is not null && hintNumText is not null && hintCircleImg is not null)
            SetUpBooster(hintBtn, HintUnlocked, GlobalValues.Hints, hintNumText, hintCircleImg,
                $"Complete {HintUnlockLevel} Level To UnLock!", AskHint, OpenRewardPanelForHints);
    }

    private void SetUpBooster(UIButton button, bool unlocked, int count, UIText countLabel, UIImage badge,
        string stripText, Action useOwned, Action openOffer)
    {
        Action handler;
        var locked = !unlocked;
        if (button.GameObject.GetComponent<BoosterLook>() is { } look) look.ShowLocked(locked);
        if (locked)
        {
            countLabel.Text = "0";
            handler = () => ShowFeatureStrip(stripText);
        }
        else if (count >= 1)
        {
            countLabel.GameObject.SetActive(true);
            countLabel.Text = count.ToString();
            badge.Sprite = redCircle;
            handler = useOwned;
        }
        else
        {
            countLabel.GameObject.SetActive(false);
            badge.Sprite = plusSprite;
            handler = openOffer;
        }

        if (_boosterHandlers.TryGetValue(button, out var previous)) button.RemoveListener(previous);
        _boosterHandlers[button] = handler;
        button.AddListener(handler);
    }

    private bool IsUnlocked(string unlockKey) => Engine.Store.GetInt(unlockKey, 0) != 0;

    public void CheckForFeatureButton()
    {
        holeBtn.Interactable = IsUnlocked(GlobalValues.HoleUnlockKey);
        hammerBtn.Interactable = IsUnlocked(GlobalValues.HammerUnlockKey);
        trayBtn.Interactable = IsUnlocked(GlobalValues.TrayUnlockKey);
    }

    public void OpenPanel(GameObject panel)
    {
        ClickFeedback();
        PanelAnimation.Open(panel, boxIndex: 1);
    }

    public void ClosePanel(GameObject panel)
    {
        ClickFeedback();
        PanelAnimation.Close(panel, boxIndex: 1);
    }

    public IEnumerator LoadScene(float delay)
    {
        yield return Wait.Seconds(delay);
        fadeIn.SetActive(true);
        yield return Wait.Seconds(1);
        Engine.Tweens.KillAll();
        Engine.LoadScene(SceneNames.Loading);
    }

    private static void PlayClip(Func<SoundManager, AudioClip?> pick)
    {
        if (SoundManager.instance is { } sounds && Alive(sounds)) sounds.PlayClip(pick(sounds));
    }

    private static void ClickFeedback()
    {
        PlayClip(s => s.click);
        HapticCues.Pop();
    }

    // The coin icon is the first child of the coin label's parent.
    private Transform CoinIcon => coinNumText.Transform.Parent!.GetChild(0);
}
