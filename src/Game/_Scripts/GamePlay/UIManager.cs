/*
 * Holds what the level screen works on: its panels, buttons, texts, sprites and effects, plus
 * state such as the current level and the pending reward amount. The partial class's other
 * declarations use these fields directly, so renaming or retyping one affects the booster code
 * too. The references start out null or empty and have to be assigned before a method touches
 * them.
 */
using System.Collections;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// The level screen: lives on the main camera of the GamePlay scene, builds the level, runs the HUD,
/// the booster buttons, the panels and the switch to the loading scene.
/// </summary>
public partial class UIManager : Behaviour
{
    /// <summary>
    /// Nullable, unlike the references below: AddHoleToLevel tests it for null and with Alive, and
    /// logs an error when there is no live board. Any new use needs the same guard.
    /// </summary>
    public Behaviour? levelManager; // becomes LevelManager once the board lands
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
    /// <summary>
    /// Starts empty rather than null, so looping over it before assignment does nothing, but
    /// indexing it throws.
    /// </summary>
    public Sprite[] featureSprites = [];
    public UIImage featureImage = null!;
    public UIImage newFeaturePanelImg = null!;
    public GameObject newFeaturePanel = null!;
    public GameObject featureStrip = null!;
    public UIText featureStripText = null!;
    public ParticleBurst[] yellowEffect = [];
    /// <summary>
    /// One shared instance: RewardEffect rescales it and moves it to the rewarded button before
    /// playing it.
    /// </summary>
    public UIParticles confetti = null!;
    public UIParticles coinAttractor = null!;
    public bool isHammerSelected;
    public GameObject hammer = null!;
    public SpriteRenderer brokenGlass = null!;
    public Template[] levels = [];
    public int currentLevel;
    /// <summary>
    /// IncreaseHoles adds this to GlobalValues.Holes and leaves it unchanged, so set it before each
    /// grant; with 2 holes and 3 here the player ends with 5.
    /// </summary>
    public int numToReward;

    protected override void Start() { }

    public void LoadLevel() { }

    public void InitializeValues() { }

    public void CheckForFeatureButton() { }

    public void OpenPanel(GameObject panel) { }

    public void ClosePanel(GameObject panel) { }

    public IEnumerator LoadScene(float delay) { yield break; }

    public void PlayTrayCompetitionEffect(GameObject targetObj, int index) { }

    public void WinPanel() { }

    public void FailPanel() { }

    public void AddHoleToLevel() { }

    public void IncreaseHoles() { }

    public void RewardEffect(GameObject temp) { }

    public IEnumerator DeductCoins(int num, int speed) { yield break; }
}
