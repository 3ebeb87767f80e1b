/*
 * Builds the level screen's panels: the win panel with its multiplier bar, the fail panel, the
 * booster offer, the new-feature panel and the strip above the booster row. BuildPanels puts them
 * under one shared canvas; each builder stores the widgets the UIManager must reach in its fields
 * and connects buttons to its methods. The multiplier bar is drawn here but read by PointerSweep,
 * so both work from the same array and zone width. BuildKeepGoingReason later reads
 * screen.keepGoingBtn, so the panels must be built before it runs.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock.Content.Scenes;

internal static partial class GamePlayScene
{
    /// <summary>
    /// Both the drawn zones and the sweep take their count and values from this array, so a change
    /// here moves them together. The values have to stay within 2 to 5, because ZoneColors has an
    /// entry for just those.
    /// </summary>
    public static readonly int[] Multipliers = [2, 3, 4, 5, 4, 3, 2];
    /// <summary>
    /// Distance between zone centres in reference pixels. Seven zones take 7 × 112 = 784, which
    /// fits the 940 wide win panel.
    /// </summary>
    public const float ZoneWidth = 112f;

    /// <summary>
    /// Indexed by multiplier minus 2: x2 takes entry 0 and x5 takes entry 3.
    /// </summary>
    private static readonly Color[] ZoneColors =
    [
        Color.FromHex(0x5CC8FF), Color.FromHex(0x3DBE5A), Color.FromHex(0xFFC93C), Color.FromHex(0xFF5C5C),
    ];

    private static void BuildPanels(UIManager screen)
    {
        var panels = UiKit.Canvas("Panels Canvas", SortingLayerNames.Panels).Transform;
        BuildWinPanel(screen, panels);
        BuildFailPanel(screen, panels);
        BuildRewardPanel(screen, panels);
        BuildNewFeaturePanel(screen, panels);
        BuildFeatureStrip(screen, panels);
    }

    /// <summary>
    /// The claim and no-thanks buttons, the pointer and the feature bar all end up in fields of the
    /// screen, which drives them once a level is won.
    /// </summary>
    private static void BuildWinPanel(UIManager screen, Transform panels)
    {
        var (panel, box) = UiKit.Panel("Win Panel", panels, new Vector2(940, 1180), UiKit.Cream, boxY: -20f);
        screen.winPanel = panel;
        UiKit.Text("Title", box, new Vector2(0, 480), "Level Complete!", 84f, UiKit.Ink);
        UiKit.Image("Reward Coin", box, new Vector2(-75, 330), GameArt.Coin());
        // The amount comes from the UIManager constant, so the label follows a change of the
        // reward.
        UiKit.Text("Reward", box, new Vector2(55, 330), "+" + UIManager.WinReward, 72f, UiKit.Orange, width: 160f);

        screen.featureImage = UiKit.Image("Feature Image", box, new Vector2(-340, 170), GameArt.HoleBoosterIcon());
        UiKit.Image("Feature Bar Back", box, new Vector2(60, 170), GameArt.ProgressBarBack(560, 52));
        // The fill is 8 smaller than its back in both directions, which leaves a rim of 4 all
        // round. FillAmount 0 makes the bar start empty.
        screen.newFeatureFiller = UiKit.Image("Feature Bar Fill", box, new Vector2(60, 170), GameArt.ProgressBarFill(552, 44, UiKit.Green));
        screen.newFeatureFiller.FillAmount = 0f;
        // Same order as the booster row from left to right: hole, hammer, tray, hint. Keep the two
        // in step when a booster is added.
        screen.featureSprites = [GameArt.HoleBoosterIcon(), GameArt.HammerIcon(), GameArt.TrayBoosterIcon(), GameArt.HintIcon()];

        var bar = UiKit.Node("Multiplier Bar", box, new Vector2(0, -20));
        for (var i = 0; i < Multipliers.Length; i++)
        {
            // Centres the row on the bar's origin: with seven zones, i = 0 gives (0 - 3) × 112 =
            // -336, i = 3 gives 0 and i = 6 gives 336.
            var x = (i - (Multipliers.Length - 1) / 2f) * ZoneWidth;
            // Drawn 6 narrower than the pitch, so neighbouring zones show a gap.
            var zone = UiKit.Rect("Zone x" + Multipliers[i], bar.Transform, new Vector2(x, 0), new Vector2(ZoneWidth - 6f, 96f),
                ZoneColors[Multipliers[i] - 2]);
            UiKit.Text("Label", zone.Transform, new Vector2(0, 2), "x" + Multipliers[i], 46f, width: ZoneWidth);
        }
        var pointerImage = UiKit.Image("Pointer", bar.Transform, new Vector2(0, 82), GameArt.Pointer());
        var pointer = pointerImage.GameObject.AddComponent<RewardPointer>();
        var sweep = pointerImage.GameObject.AddComponent<PointerSweep>();
        sweep.pointer = pointer;
        // Half of the full row, 7 × 112 / 2 = 392. That is the outer edge of the last zone, 336 +
        // 56, so the sweep's range and the drawn zones agree.
        sweep.halfLength = Multipliers.Length * ZoneWidth / 2f;
        sweep.multipliers = Multipliers;
        pointer.thisAnimator = sweep;
        screen.rewardPointer = pointer;

        screen.claimRewardBtn = UiKit.Button("Claim Button", box, new Vector2(0, -220), 600, 150, UiKit.Green, "Claim", 60f);
        // Relies on UiKit.Button making the caption its first child. The sweep holds this label so
        // that it can change the claim text.
        sweep.claimLabel = screen.claimRewardBtn.Transform.GetChild(0).GameObject.GetComponent<UIText>();
        UiKit.VideoMark(screen.claimRewardBtn, 600);
        screen.claimRewardBtn.AddListener(screen.DoubleReward);
        screen.noThanksBtn = UiKit.Button("No Thanks Button", box, new Vector2(0, -400), 420, 110, UiKit.Grey, "No Thanks", 46f);
        screen.noThanksBtn.AddListener(screen.NextLevel);
        // There is no close button here; declining is the default choice, not the claim that
        // carries the video mark.
        Choice(panel, close: null, byDefault: screen.noThanksBtn);
    }

    private static void BuildFailPanel(UIManager screen, Transform panels)
    {
        var (panel, box) = UiKit.Panel("Fail Panel", panels, new Vector2(900, 960), UiKit.Cream);
        screen.failPanel = panel;
        UiKit.Text("Title", box, new Vector2(0, 360), "Out of Space!", 84f, UiKit.Ink);
        UiKit.Text("Message", box, new Vector2(0, 250), "Add one more spare hole and play on?", 42f, UiKit.Ink.WithAlpha(0.75f), width: 780f);
        UiKit.Image("Spare Hole", box, new Vector2(0, 90), GameArt.HoleBoosterIcon());

        // Keep Going ends at -120 - 75 = -195 and Restart begins at -310 + 65 = -245.
        // BuildKeepGoingReason places its label in that gap at -220, so move the three together.
        screen.keepGoingBtn = UiKit.Button("Keep Going Button", box, new Vector2(0, -120), 620, 150, UiKit.Green, "Keep Going", 58f);
        var caption = screen.keepGoingBtn.Transform.GetChild(0);
        // Shifts the caption left to free the right half for the coin and the price.
        caption.LocalPosition = new Vector2(-90, 4);
        UiKit.Image("Coin", screen.keepGoingBtn.Transform, new Vector2(140, 2), GameArt.Coin()).Transform.LocalScale = new Vector2(0.6f, 0.6f);
        UiKit.Text("Price", screen.keepGoingBtn.Transform, new Vector2(215, 4), UIManager.KeepGoingPrice.ToString(), 46f, width: 110f);
        screen.keepGoingBtn.AddListener(screen.KeepPlaying);

        var restart = RestartButton(box, new Vector2(0, -310), 620, 130);
        restart.AddListener(screen.RestartBtn);
        Choice(panel, close: null, byDefault: screen.keepGoingBtn);
    }

    /// <summary>
    /// One panel for several boosters: it starts out showing the hole booster, and the screen holds
    /// the other pictures to swap in. The hint's picture, innerHintSprite, is set in BuildHud.
    /// </summary>
    private static void BuildRewardPanel(UIManager screen, Transform panels)
    {
        var (panel, box) = UiKit.Panel("Reward Panel", panels, new Vector2(880, 900), UiKit.Cream);
        screen.rewardPanel = panel;
        screen.headerText = UiKit.Text("Header", box, new Vector2(0, 330), "Get Extra Holes", 72f, UiKit.Ink);
        screen.innerImage = UiKit.Image("Booster Image", box, new Vector2(0, 90), GameArt.HoleBoosterIcon());
        screen.innerHoleSprite = GameArt.HoleBoosterIcon();
        screen.innerHammerSprite = GameArt.HammerIcon();
        screen.innerTraySprite = GameArt.TrayBoosterIcon();

        screen.coinBtn = UiKit.Button("Coin Button", box, new Vector2(-200, -250), 360, 140, UiKit.Orange, "x" + UIManager.BoostersPerPurchase, 54f);
        screen.coinBtn.Transform.GetChild(0).LocalPosition = new Vector2(-90, 4);
        UiKit.Image("Coin", screen.coinBtn.Transform, new Vector2(20, 2), GameArt.Coin()).Transform.LocalScale = new Vector2(0.6f, 0.6f);
        UiKit.Text("Price", screen.coinBtn.Transform, new Vector2(105, 4), UIManager.BoosterPrice.ToString(), 48f, width: 120f);
        screen.adBtn = UiKit.Button("Ad Button", box, new Vector2(200, -250), 360, 140, UiKit.Blue, "x" + UIManager.BoostersPerAd + " Free", 54f);
        UiKit.VideoMark(screen.adBtn, 360);

        var close = UiKit.Button("Close Button", box, new Vector2(380, 390), 100, 100, Color.FromHex(0xE8384F), "X", 52f);
        close.AddListener(() => screen.ClosePanel(panel));
        // No default is named, so neither the purchase nor the ad is preselected.
        Choice(panel, close: close, byDefault: null);
    }

    private static void BuildNewFeaturePanel(UIManager screen, Transform panels)
    {
        var (panel, box) = UiKit.Panel("New Feature Panel", panels, new Vector2(820, 920), UiKit.Cream);
        screen.newFeaturePanel = panel;
        UiKit.Text("Title", box, new Vector2(0, 350), "New Booster!", 80f, UiKit.Ink);
        screen.newFeaturePanelImg = UiKit.Image("Feature Image", box, new Vector2(0, 140), GameArt.HoleBoosterIcon());
        screen.newFeaturePanelImg.Transform.LocalScale = new Vector2(1.6f, 1.6f);
        // The first feature's texts only fill the labels at the start; the screen keeps both
        // labels to show another feature.
        screen.newFeatureName = UiKit.Text("Name", box, new Vector2(0, -50), UIManager.FeatureTexts[0].Name, 64f, UiKit.Ink, width: 720f);
        screen.newFeatureInfo = UiKit.Text("Info", box, new Vector2(0, -165), UIManager.FeatureTexts[0].Info, 42f, UiKit.Ink.WithAlpha(0.75f), width: 720f);
        // 42 × 2.6 = 109.2 high, enough for the info to wrap onto a second line.
        screen.newFeatureInfo.Size = screen.newFeatureInfo.Size with { Y = 42f * 2.6f };
        var ok = UiKit.Button("Continue Button", box, new Vector2(0, -340), 480, 140, UiKit.Green, "Continue", 56f);
        ok.AddListener(() => screen.ClosePanel(panel));
        // One button serves as both close and default, since there is nothing to choose.
        Choice(panel, close: ok, byDefault: ok);
    }

    private static void BuildFeatureStrip(UIManager screen, Transform panels)
    {
        // Centred at -820 + 220 = -600, the same spot as the hammer hint in BuildHud, but on the
        // Panels layer.
        var strip = UiKit.Image("Feature Strip", panels, new Vector2(0, BoosterRowY + 220f), GameArt.RoundedPanel(900, 110, UiKit.Ink.WithAlpha(0.9f)));
        screen.featureStripText = UiKit.Text("Text", strip.Transform, new Vector2(0, 2), "", 46f, width: 860f);
        strip.GameObject.SetActive(false);
        screen.featureStrip = strip.GameObject;
    }
}
