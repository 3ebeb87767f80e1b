/*
 * Builds the home screen's object tree in one pass and wires its buttons to a MenuManager. Build,
 * which the scene catalog registers, creates the menu component early, because the helpers below
 * store widgets in its fields and bind listeners to its methods. The widgets sit on three
 * canvases: the main screen, the panels, and the effects at a higher order on the panels' layer.
 * PillPresses comes after the lives, coins and level path, since it finds their images by climbing
 * from the labels kept on the menu. Panels are built whole, then hidden until a listener opens
 * them.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock.Content.Scenes;

/// <summary>
/// Builds the home screen: the animated title, lives with their countdown, coins, the path of the next
/// level numbers, play, exit and more games, the out-of-lives panel and the settings.
/// </summary>
internal static class HomeScene
{
    /// <summary>
    /// Must not exceed the length of NodePositions, because LevelPath indexes that array with it.
    /// The dots follow the array's own length, so change both together or dots will lead to places
    /// without a node.
    /// </summary>
    public const int LevelNodes = 4;
    // Today's puzzle, with the streak of days won and a tick once today's is won.
    private static void DailyButton(Transform canvas, MenuManager menu)
    {
        menu.dailyBtn = UiKit.Button("Daily Button", canvas, new Vector2(-290, 390), 300, 120, UiKit.Blue, "Daily", 60f);
        menu.dailyBtn.AddListener(menu.DailyBtn);
        // A sibling of the button, not its child. The button's lower edge is at 390 - 60 = 330 and
        // this pill's top at 285 + 38 = 323, which leaves a gap of 7.
        var streak = UiKit.Image("Daily Streak", canvas, new Vector2(-290, 285), GameArt.RoundedPanel(200, 76, UiKit.Ink.WithAlpha(0.55f)));
        menu.dailyStreakText = UiKit.Text("Streak Label", streak.Transform, new Vector2(0, 2), "Streak 0", 38f, width: 170f);
        var tick = UiKit.Image("Daily Tick", menu.dailyBtn.Transform, new Vector2(135, 45), GameArt.Badge(), Color.FromHex(0x3DBE5A));
        UiKit.Text("Mark", tick.Transform, new Vector2(0, 2), "✓", 44f, width: 60f);
        // The menu keeps the object rather than the image, so the tick can be switched on and off
        // as a whole; it starts off.
        menu.dailyTick = tick.GameObject;
        tick.GameObject.SetActive(false);
    }

    public static readonly Color SkyColor = Color.FromHex(0x3A5BD9);
    private const float TopBarY = 860f;

    // The path climbs from the next level at the bottom; later levels zig-zag above it.
    private static readonly Vector2[] NodePositions = [new(0, -250), new(190, -20), new(-170, 170), new(110, 350)];

    /// <summary>
    /// The menu must exist before the first button that listens to it, and the settings panel
    /// before the cog and the ad rig that take it as an argument.
    /// </summary>
    public static void Build(Engine engine)
    {
        SoundRig.Build();
        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = SkyColor;

        var canvas = UiKit.Canvas("Home Canvas", SortingLayerNames.UI).Transform;
        UiKit.Rect("Glow Band", canvas, new Vector2(0, 560), new Vector2(GameSettings.UIReferenceSize.X, 300), Color.FromHex(0x5C7CF2).WithAlpha(0.6f));
        var title = Title(canvas, new Vector2(0, 580), "Threadlock", 130f);
        // The loading screen uses the same title with reverse on and its letters already showing;
        // here they stay hidden as Title leaves them.
        title.reverse = false;

        var menu = new GameObject(nameof(MenuManager)).AddComponent<MenuManager>();
        menu.moreGamesAddress = GameSettings.MoreGamesAddress;
        var toast = HomeToast(canvas);
        // The life manager shares the menu's object, while its labels hang under the bar on the
        // canvas.
        menu.lifeMAnager = LivesBar(canvas, menu.GameObject);
        menu.coinsText = CoinBar(canvas);
        menu.levelNumTexts = LevelPath(canvas);

        menu.playBtn = UiKit.Button("Play Button", canvas, new Vector2(0, -560), 560, 190, UiKit.Green, "Play", 90f);
        menu.playBtn.AddListener(menu.PlayBtn);
        DailyButton(canvas, menu);
        var exit = UiKit.Button("Exit Button", canvas, new Vector2(-250, -730), 380, 120, UiKit.Grey, "Exit", 52f);
        exit.AddListener(menu.ExitBtn);
        var more = UiKit.Button("More Games Button", canvas, new Vector2(250, -730), 380, 120, UiKit.Blue, "More Games", 52f);
        more.AddListener(menu.MoreGame);

        var panels = UiKit.Canvas("Panels Canvas", SortingLayerNames.Panels).Transform;
        menu.heartPanel = HeartPanel(panels, menu);
        // Needs lifeMAnager, coinsText and levelNumTexts to be set by now; a missing one would be
        // dereferenced as null here.
        PillPresses(menu, toast);
        // the box sits low enough that the MREC shown at the top while it is open leaves its title clear
        var settings = SettingsRig.Build(panels, boxY: -270f);
        // With pause false the cog leaves the clock's time scale alone, so time runs on behind the
        // settings.
        SettingsRig.Opener(canvas, new Vector2(450, TopBarY - 150), settings, pause: false);

        var effects = UiKit.Canvas("Effects Canvas", SortingLayerNames.Panels, 10).Transform;
        menu.btnEffect = UiKit.Node("Button Effect", effects, Vector2.Zero).AddComponent<UIParticles>();
        menu.btnEffect.Sprite = GameArt.ParticleStar(GameArt.UiPpu);
        menu.btnEffect.Color = Color.FromHex(0xFFE07A);
        menu.btnEffect.Count = 24;
        menu.btnEffect.ParticleSize = 34f;
        menu.btnEffect.BurstRadius = 240f;

        var keys = menu.GameObject.AddComponent<KeyRouter>();
        keys.escapeButton = QuitQuestion(panels, menu);

        // Child 0 of the settings holder is the panel that gets shown and hidden; the holder
        // itself stays active. Anything added to the holder ahead of the panel would be passed
        // here in its place.
        AdSceneRig.AddToHome(canvas, mrecPanel: settings.Transform.GetChild(0).GameObject);
    }

    // The toast runs on the canvas, so hiding its pill does not stop the delayed hide.
    private static Toast HomeToast(Transform canvas)
    {
        // Centred at -20 and 760 wide, the pill ends at x = 360, short of the cog button, whose
        // left edge is 450 - 60 = 390.
        var pill = UiKit.Image("Toast", canvas, new Vector2(-20, 700), GameArt.RoundedPanel(760, 96, UiKit.Ink.WithAlpha(0.85f)));
        pill.RaycastTarget = false;
        var toast = canvas.GameObject.AddComponent<Toast>();
        toast.pill = pill.GameObject;
        toast.text = UiKit.Text("Text", pill.Transform, new Vector2(0, 2), "", 40f, width: 720f);
        toast.text.RaycastTarget = false;
        pill.GameObject.SetActive(false);
        return toast;
    }

    // The next level plays; later levels, the lives and the coins say what they are when pressed.
    private static void PillPresses(MenuManager menu, Toast toast)
    {
        // Each number label is a direct child of its node image, so one step up finds the image to
        // press. Wrapping a label in another object would break this lookup.
        var nodes = menu.levelNumTexts.Select(t => t.Transform.Parent!.GameObject.GetComponent<UIImage>()!).ToArray();
        UiKit.PressableImage(nodes[0]).AddListener(menu.PlayBtn);
        for (var i = 1; i < nodes.Length; i++)
        {
            // A node names the level just before it: if the path shows 7, 8, 9, 10, pressing 9 (i
            // = 2) says "Win level 8 first." The label is captured, not its text, because the text
            // is still empty here and is read at the press. Declaring it inside the loop gives
            // each listener its own label.
            var label = menu.levelNumTexts[i - 1];
            UiKit.PressableImage(nodes[i]).AddListener(() => toast.Show($"Win level {label.Text} first."));
        }
        var lives = menu.lifeMAnager;
        UiKit.PressableImage(lives.lifesText.Transform.Parent!.GameObject.GetComponent<UIImage>()!).AddListener(() =>
        {
            // Checked at each press: no lives opens the offer, a full set says so, and anything
            // between quotes the countdown as it reads at that moment.
            if (GlobalValues.Lifes < 1) menu.OpenPanel(menu.heartPanel);
            else if (GlobalValues.Lifes >= LifeManager.MaxLifes) toast.Show("Your lives are full.");
            else toast.Show($"Next life in {lives.timeLeftText.Text}.");
        });
        UiKit.PressableImage(menu.coinsText.Transform.Parent!.GameObject.GetComponent<UIImage>()!)
            .AddListener(() => toast.Show("Win levels to earn coins; spend them on boosters."));
    }

    /// <summary>A title whose letters, one label each, pop in turn.</summary>
    internal static TitleAnimation Title(Transform canvas, Vector2 position, string text, float size)
    {
        var node = UiKit.Node("Title", canvas, position);
        var widths = LetterWidths(text, size);
        // x is the left edge of the next letter, starting at minus half the total so the word is
        // centred. With widths 60 and 40 it starts at -50, the letters are centred at -20 and 30,
        // and it ends at 50.
        var x = -widths.Sum() / 2f;
        for (var i = 0; i < text.Length; i++)
        {
            var letter = UiKit.Text("Letter " + text[i], node.Transform, new Vector2(x + widths[i] / 2f, 0),
                text[i].ToString(), size, width: size);
            letter.GameObject.SetActive(false);
            x += widths[i];
        }
        var title = node.AddComponent<TitleAnimation>();
        title.animTime = 0.12f;
        title.repeatTime = 3f;
        return title;
    }

    // each letter as wide as the font draws it, plus an airy gap; an even step left wide gaps around narrow letters
    private static float[] LetterWidths(string text, float size)
    {
        var font = GameFont.Metrics;
        // Without font metrics each letter counts as 0.58 + 0.05 = 0.63 of the size, so 81.9 at
        // size 130, whatever the character.
        return text.Select(c => (font?.Measure(c.ToString(), size).X ?? size * 0.58f) + size * 0.05f).ToArray();
    }

    private static LifeManager LivesBar(Transform canvas, GameObject owner)
    {
        var bar = UiKit.Image("Lives Bar", canvas, new Vector2(-330, TopBarY), GameArt.RoundedPanel(330, 130, UiKit.Ink.WithAlpha(0.55f)));
        UiKit.Image("Heart", bar.Transform, new Vector2(-105, 0), GameArt.Heart());
        var lives = owner.AddComponent<LifeManager>();
        lives.lifesText = UiKit.Text("Lives Label", bar.Transform, new Vector2(-105, 0), "5", 46f, width: 90f);
        lives.timeLeftText = UiKit.Text("Time Left", bar.Transform, new Vector2(50, 0), "00:00", 44f, width: 200f);
        // The countdown and the "full" label occupy the same spot, (50, 0), so this component is
        // given both.
        var full = bar.GameObject.AddComponent<LivesFullLabel>();
        full.countdown = lives.timeLeftText;
        full.full = UiKit.Text("Full", bar.Transform, new Vector2(50, 0), LivesFullLabel.FullText, 44f, width: 200f);
        return lives;
    }

    /// <summary>
    /// Returns the label, whose direct parent must remain the bar image, because PillPresses makes
    /// that parent pressable.
    /// </summary>
    private static UIText CoinBar(Transform canvas)
    {
        var bar = UiKit.Image("Coin Bar", canvas, new Vector2(300, TopBarY), GameArt.RoundedPanel(300, 130, UiKit.Ink.WithAlpha(0.55f)));
        UiKit.Image("Coin Icon", bar.Transform, new Vector2(-95, 0), GameArt.Coin());
        return UiKit.Text("Coin Label", bar.Transform, new Vector2(35, 0), "0", 56f, width: 190f);
    }

    /// <summary>
    /// Index 0 is the next level to play and higher indexes are later ones; PillPresses relies on
    /// this order. Dots and frame are added before the nodes, and the numbers start empty.
    /// </summary>
    private static UIText[] LevelPath(Transform canvas)
    {
        var path = UiKit.Node("Level Path", canvas, Vector2.Zero);
        for (var i = 1; i < NodePositions.Length; i++) PathDots(path.Transform, NodePositions[i - 1], NodePositions[i]);
        NextLevelFrame(path.Transform, NodePositions[0]);
        var labels = new UIText[LevelNodes];
        for (var i = 0; i < LevelNodes; i++)
        {
            var node = UiKit.Image("Level Node " + i, path.Transform, NodePositions[i], GameArt.LevelNode(next: i == 0));
            labels[i] = UiKit.Text("Number", node.Transform, new Vector2(0, 2), "", i == 0 ? 84f : 60f, i == 0 ? UiKit.Ink : UiKit.Ink.WithAlpha(0.7f), width: 180f);
        }
        return labels;
    }

    private static void PathDots(Transform path, Vector2 from, Vector2 to)
    {
        const int dots = 4;
        // Dividing by dots + 1 keeps the dots off both ends, at 0.2, 0.4, 0.6 and 0.8 of the way.
        // From (0, -250) to (190, -20) the first lands at (38, -204).
        for (var i = 1; i <= dots; i++)
            UiKit.Image("Path Dot", path, Vector2.Lerp(from, to, i / (dots + 1f)), GameArt.ParticleDot(GameArt.UiPpu), Color.White.WithAlpha(0.55f));
    }

    // A square frame round the next level, cut out of one plate by a mask the size of its window.
    private static void NextLevelFrame(Transform path, Vector2 position)
    {
        var window = UiKit.Rect("Frame Window", path, position, new Vector2(236, 236), Color.White.WithAlpha(0f));
        window.RaycastTarget = false;
        window.GameObject.AddComponent<UIMask>();
        var plate = UiKit.Node("Frame", window.Transform, Vector2.Zero).AddComponent<CutoutMaskUI>();
        plate.Sprite = UiKit.White;
        // The plate is larger than the 236 window by 34, which leaves a border 17 wide on each
        // side.
        plate.Size = new Vector2(270, 270);
        plate.Color = Color.FromHex(0xFFE07A).WithAlpha(0.85f);
        plate.RaycastTarget = false;
    }

    // The out-of-lives panel: the home screen's panels scale their first child, so the dim backdrop is the panel's own image.
    private static GameObject HeartPanel(Transform panels, MenuManager menu)
    {
        var backdrop = UiKit.Rect("Heart Panel", panels, Vector2.Zero, GameSettings.UIReferenceSize, new Color(16, 20, 40, 150));
        var panel = backdrop.GameObject;
        var box = UiKit.Image("Box", panel.Transform, Vector2.Zero, GameArt.RoundedPanel(860, 880, UiKit.Cream)).Transform;
        UiKit.Text("Title", box, new Vector2(0, 320), "Out of Lives!", 84f, UiKit.Ink);
        UiKit.Image("Heart", box, new Vector2(0, 130), GameArt.Heart()).Transform.LocalScale = new Vector2(2.2f, 2.2f);
        UiKit.Text("Message", box, new Vector2(0, -30), "A new life comes every hour.", 44f, UiKit.Ink.WithAlpha(0.75f), width: 760f);
        UiKit.Text("Offer", box, new Vector2(0, -95), "Watch a video for one now?", 44f, UiKit.Ink.WithAlpha(0.75f), width: 760f);
        var watch = UiKit.Button("Watch Button", box, new Vector2(0, -240), 600, 150, UiKit.Blue, "+1 Life Free", 58f);
        watch.AddListener(menu.RewardLife);
        UiKit.VideoMark(watch, 600);
        var close = UiKit.Button("Close Button", box, new Vector2(370, 380), 100, 100, Color.FromHex(0xE8384F), "X", 52f);
        close.AddListener(() => menu.ClosePanel(panel));
        GamePlayScene.Choice(panel, close: close, byDefault: null);
        // Hidden only once its content and listeners are in place; the close listener keeps this
        // same object to pass to ClosePanel.
        panel.SetActive(false);
        return panel;
    }

    // Escape at home asks first; the answer "Quit" leaves as the exit button does. Returns the hidden button Escape presses.
    private static UIButton QuitQuestion(Transform panels, MenuManager menu)
    {
        var backdrop = UiKit.Rect("Quit Panel", panels, Vector2.Zero, GameSettings.UIReferenceSize, new Color(16, 20, 40, 150));
        var panel = backdrop.GameObject;
        // Laid out like the heart panel: the box has to be the panel's first child, as that is the
        // one the opening scales.
        var box = UiKit.Image("Box", panel.Transform, Vector2.Zero, GameArt.RoundedPanel(820, 560, UiKit.Cream)).Transform;
        UiKit.Text("Title", box, new Vector2(0, 170), "Quit Threadlock?", 76f, UiKit.Ink);
        UiKit.Text("Message", box, new Vector2(0, 60), "Your progress is saved.", 44f, UiKit.Ink.WithAlpha(0.75f), width: 720f);
        var stay = UiKit.Button("Stay Button", box, new Vector2(-190, -140), 340, 130, UiKit.Green, "Stay", 56f);
        stay.AddListener(() => menu.ClosePanel(panel));
        var quit = UiKit.Button("Quit Button", box, new Vector2(190, -140), 340, 130, UiKit.Grey, "Quit", 56f);
        quit.AddListener(menu.ExitBtn);
        GamePlayScene.Choice(panel, close: stay, byDefault: quit);
        panel.SetActive(false);

        // A bare node with no image, placed beside the panel and not inside it, because the panel
        // is inactive until this button opens it.
        var ask = UiKit.Node("Ask To Quit", panels, Vector2.Zero).AddComponent<UIButton>();
        ask.AddListener(() => menu.OpenPanel(panel));
        return ask;
    }
}
