/*
 * Assembles the level screen from code and hands its parts to one UIManager on the camera object,
 * which is the state that all the builders share. Build runs them in an order that matters:
 * BuildWorldPieces adds the HammerAim that BuildHud looks up, BuildHud makes the booster buttons
 * that BuildPause gives to the keyboard, and BuildPanels makes the button that
 * BuildKeepGoingReason explains. Levels reach the screen through callbacks, which return a
 * generated level when one is ready and otherwise a shipped one. Most optional pieces start
 * inactive and wait to be switched on.
 */
using System.Globalization;
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;
using Threadlock.Levels;
using Threadlock.Levels.Building;
using Threadlock.Levels.Generating;
using Threadlock.Levels.Hints;

namespace Threadlock.Content.Scenes;

/// <summary>
/// Builds the gameplay scene: the main camera carrying the level screen, the HUD (level, coins,
/// lives, booster buttons), the win, fail, offer and new-feature panels, overlays and effects.
/// World and UI share one layout: 1 world unit is 120 reference pixels, both centred on the camera.
/// </summary>
internal static partial class GamePlayScene
{
    /// <summary>
    /// Centre of the booster row in reference pixels. Strips and messages are placed relative to it
    /// (+220, +380), so they follow when it moves.
    /// </summary>
    public const float BoosterRowY = -820f;
    /// <summary>
    /// Half of this, 105, puts the row's top edge at -820 + 105 = -715; BuildHints keeps its pill
    /// above that edge.
    /// </summary>
    public const int BoosterButtonHeight = 210;
    /// <summary>
    /// Converts world positions to canvas positions, as BuildHints does for the lower edge of the
    /// trays. It has to agree with the camera size set in Build.
    /// </summary>
    public const float ReferencePixelsPerUnit = 120f;
    public const float HudY = 870f;
    /// <summary>Tray-completion bursts on the level screen; trays of the sequence take them in turn.</summary>
    public const int TrayBursts = 3;
    public static readonly Color SkyColor = Color.FromHex(0x9CCBF0);

    /// <summary>
    /// The shipped levels must not be empty: they are also the fallback when a generated or daily
    /// level is not ready.
    /// </summary>
    public static void Build(Engine engine, Template[] levels)
    {
        SoundRig.Build();

        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        // Changing this size alone would pull the board away from the HUD, because UI positions
        // assume 120 reference pixels per world unit.
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = SkyColor;
        var screen = cameraObject.AddComponent<UIManager>();
        screen.levels = levels;
        // The screen asks for levels by number or day through these callbacks and does not see
        // whether the answer was generated or shipped. The lambdas keep the engine and the array
        // for as long as the screen holds them.
        screen.madeLevels = number => MadeLevel(engine.Log, levels, number);
        screen.prepareLevel = number => PrepareMade(number, levels.Length);
        screen.dailyLevels = day => DailyLevel(engine.Log, levels, day);

        var background = new GameObject("Board Background").AddComponent<SpriteRenderer>();
        background.Sprite = GameArt.BoardBackground();
        // Far below the other orders used here, so the board and its pieces draw in front.
        background.SortingOrder = -100;

        BuildWorldPieces(screen);
        BuildHud(screen);
        BuildPanels(screen);
        BuildKeepGoingReason(screen);
        BuildEffects(screen);
        // BuildSettings runs first, as the argument, so the pause menu receives a finished
        // settings panel.
        BuildPause(screen, BuildSettings());
        BuildHints();
        BuildWaitingTrayPreview();
        AdSceneRig.AddToGamePlay();
    }

    // The made level when it is ready, else a shipped level of the same feel under the new number.
    private static Template MadeLevel(Log log, Template[] shipped, int number)
    {
        // A null result means the level is not available, and play goes on with a substitute.
        if (EndlessLevels.Ready(number) is { } made) return LevelTemplateBuilder.Build(made);
        var stand = EndlessCurve.FallbackFor(number, shipped.Length);
        log.Info($"Level {number}: not made in time; playing shipped level {stand} in its place.");
        // Level numbers start at 1, so level 1 is shipped[0]. The index is not clamped here, which
        // leaves FallbackFor to stay within 1 and shipped.Length.
        return shipped[stand - 1];
    }

    /// <summary>
    /// The substitute depends on the date alone, so asking again on the same day gives the same
    /// shipped level.
    /// </summary>
    private static Template DailyLevel(Log log, Template[] shipped, DateOnly day)
    {
        if (EndlessLevels.ReadyDaily(day) is { } made) return LevelTemplateBuilder.Build(made);
        // Only shipped levels with the Steady feel stand in for a daily one.
        var like = EndlessCurve.ShippedLike(EndlessCurve.Feel.Steady);
        // DayNumber counts days, so the choice moves one entry a day and wraps: day number 7 with
        // five entries picks index 2. The clamp covers entries beyond the shipped set, so 40 with
        // 30 levels becomes 30. An empty list would fail on the remainder.
        var stand = Math.Clamp(like[day.DayNumber % like.Count], 1, shipped.Length);
        // The invariant culture keeps the date in the log the same whatever the system's language
        // and calendar.
        log.Info($"Daily {day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}: not made in time; playing shipped level {stand} in its place.");
        return shipped[stand - 1];
    }

    /// <summary>Starts making level <paramref name="number"/> in the background when it comes after the <paramref name="shipped"/> levels.</summary>
    public static void PrepareMade(int number, int shipped)
    {
        // The last shipped level itself needs no making: with 50 shipped levels, 50 does nothing
        // and 51 starts the work.
        if (number > shipped) EndlessLevels.Prepare(number);
    }

    /// <summary>
    /// Must run before BuildHud, which completes the HammerAim added here.
    /// </summary>
    private static void BuildWorldPieces(UIManager screen)
    {
        // The hammer's origin is where its head lands; the arm turns about the hand, a head's length to the right.
        var hammer = new GameObject("Hammer");
        var arm = new GameObject("Arm", hammer.Transform);
        // The sprite's pivot is the hand, so with the hand at 1.06 and the head 1.06 to its left,
        // the head rests on the hammer's origin. Turning the arm then swings the head about the
        // hand. HammerReach has to match the drawing.
        arm.Transform.LocalPosition = new Vector2(HammerReach, 0f);
        HammerSprite(arm.Transform);
        var swing = hammer.AddComponent<HammerSwing>();
        swing.arm = arm.Transform;
        hammer.SetActive(false);
        screen.hammer = hammer;

        var aim = screen.GameObject.AddComponent<HammerAim>();
        aim.screen = screen;
        aim.cursor = new GameObject("Hammer Cursor");
        // The cursor has no arm offset, so its origin is the hand and not the head.
        HammerSprite(aim.cursor.Transform).Transform.LocalRotation = 35f;
        aim.cursor.Transform.LocalScale = new Vector2(0.8f, 0.8f);
        aim.cursor.SetActive(false);

        var hover = screen.GameObject.AddComponent<ScrewHover>();
        hover.screen = screen;
        hover.ring = new GameObject("Screw Hover Ring").AddComponent<SpriteRenderer>();
        hover.ring.Sprite = GameArt.HoverRing();
        hover.ring.GameObject.SetActive(false);

        // A single renderer, handed to the screen and hidden until it is needed.
        var glass = new GameObject("Broken Glass").AddComponent<SpriteRenderer>();
        glass.Sprite = GameArt.BrokenGlass();
        glass.SortingLayerName = SortingLayerNames.Levels;
        glass.GameObject.SetActive(false);
        screen.brokenGlass = glass;

        // Consecutive trays use different bursts, so a completion right after another does not cut its burst short.
        screen.yellowEffect = new ParticleBurst[TrayBursts];
        // With three bursts, the first three trays take 0, 1 and 2, and the fourth returns to 0.
        for (var i = 0; i < screen.yellowEffect.Length; i++)
        {
            var burst = new GameObject("Tray Burst " + i).AddComponent<ParticleBurst>();
            burst.Sprite = GameArt.ParticleStar();
            burst.Colors = [Color.FromHex(0xFFE07A), Color.FromHex(0xFFC93C), Color.White];
            burst.Count = 28;
            burst.SortingLayerName = SortingLayerNames.UI;
            burst.SortingOrder = 40;
            screen.yellowEffect[i] = burst;
        }
    }

    // From the hammer's hand (the sprite's pivot) to the middle of its head, in world units.
    private const float HammerReach = 1.06f;

    /// <summary>
    /// Shared by the swinging hammer and the cursor. Order 50 puts both above the hint markers (45)
    /// and the tray bursts (40) on the same layer.
    /// </summary>
    private static SpriteRenderer HammerSprite(Transform parent)
    {
        var renderer = new GameObject("Hammer Sprite", parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Hammer();
        renderer.SortingLayerName = SortingLayerNames.UI;
        renderer.SortingOrder = 50;
        return renderer;
    }

    /// <summary>
    /// Fills the screen's HUD fields. The four booster columns stand 270 apart from -405 to 405,
    /// which leaves 40 between buttons 230 wide.
    /// </summary>
    private static void BuildHud(UIManager screen)
    {
        var hud = UiKit.Canvas("HUD Canvas", SortingLayerNames.UI).Transform;
        UiKit.Rect("Top Bar", hud, new Vector2(0, HudY + 10f), new Vector2(GameSettings.UIReferenceSize.X, 180f), UiKit.Ink.WithAlpha(0.35f));
        screen.lvlNumText = UiKit.Text("Level Label", hud, new Vector2(0, HudY), "Level 1", 68f);

        var lives = UiKit.Image("Lives Bar", hud, new Vector2(-360, HudY), GameArt.RoundedPanel(250, 96, UiKit.Ink.WithAlpha(0.55f)));
        UiKit.Image("Heart", lives.Transform, new Vector2(-80, 0), GameArt.Heart());
        UiKit.Text("Lives Label", lives.Transform, new Vector2(30, 0), GlobalValues.Lifes.ToString(), 52f, width: 140f);

        // The coin bar draws on its own layer, so the win panel can lift it above the panels.
        var coinCanvas = UiKit.Canvas("Coin Bar Canvas", SortingLayerNames.UI, 1);
        screen.coinBarCanvas = coinCanvas;
        var coinBar = UiKit.Image("Coin Bar", coinCanvas.Transform, new Vector2(350, HudY), GameArt.RoundedPanel(270, 96, UiKit.Ink.WithAlpha(0.55f)));
        UiKit.Image("Coin Icon", coinBar.Transform, new Vector2(-95, 0), GameArt.Coin());
        screen.coinNumText = UiKit.Text("Coin Label", coinBar.Transform, new Vector2(30, 0), "0", 52f, width: 170f);

        (screen.holeBtn, screen.holeNumText, screen.holeCircleImg) = BoosterButton(hud, "Hole Button", -405f, GameArt.HoleBoosterIcon(withPlus: false), 4);
        (screen.hammerBtn, screen.hammerNumText, screen.hammerCircleImg) = BoosterButton(hud, "Hammer Button", -135f, GameArt.HammerIcon(), 8);
        (screen.trayBtn, screen.trayNumText, screen.trayCircleImg) = BoosterButton(hud, "Tray Button", 135f, GameArt.TrayBoosterIcon(withPlus: false), 12);
        // The unlock level comes from the UIManager constant here, while the three calls above
        // pass theirs as literals.
        var (hintBtn, hintCount, hintBadge) = BoosterButton(hud, "Hint Button", 405f, GameArt.HintIcon(), UIManager.HintUnlockLevel);
        (screen.hintBtn, screen.hintNumText, screen.hintCircleImg) = (hintBtn, hintCount, hintBadge);
        screen.innerHintSprite = GameArt.HintIcon();
        BuildHintSeeker(screen, hud);

        var hint = UiKit.Image("Hammer Hint", hud, new Vector2(0, BoosterRowY + 220f), GameArt.RoundedPanel(900, 110, UiKit.Ink.WithAlpha(0.9f)));
        // Neither the hint nor its text takes presses, so a plate behind them can still be tapped.
        hint.RaycastTarget = false;
        UiKit.Text("Text", hint.Transform, new Vector2(0, 2), "Tap a plate to smash it!", 46f, width: 860f).RaycastTarget = false;
        hint.GameObject.SetActive(false);
        // The component comes from BuildWorldPieces; without that earlier call the lookup gives
        // null and this line throws.
        screen.GameObject.GetComponent<HammerAim>()!.hint = hint.GameObject;
        screen.redCircle = GameArt.Badge();
        screen.plusSprite = GameArt.PlusBadge();
    }

    /// <summary>
    /// Joins two halves in one HintSeeker: the ring and arrow that mark a spot on the board, and a
    /// HUD message with its own Restart button for when the board needs rescuing.
    /// </summary>
    private static void BuildHintSeeker(UIManager screen, Transform hud)
    {
        var guideObject = new GameObject("Hint Guide");
        var guide = guideObject.AddComponent<HintGuide>();
        guide.ring = HintPiece(guideObject.Transform, "Ring", GameArt.HintRing());
        guide.arrow = HintPiece(guideObject.Transform, "Arrow", GameArt.Pointer());
        // the pointer is painted for the UI (a pixel a unit); on the board it stands 0.6 units tall
        guide.arrow.Transform.LocalScale = new Vector2(0.0075f, 0.0075f);
        guide.ring.SetActive(false);
        guide.arrow.SetActive(false);

        var message = UiKit.Image("Hint Message", hud, new Vector2(0, BoosterRowY + 380f), GameArt.RoundedPanel(960, 250, UiKit.Ink.WithAlpha(0.9f)));
        // the message only informs: a tap on a screw under it still reaches the board (its Restart button takes presses)
        message.RaycastTarget = false;
        var text = UiKit.Text("Text", message.Transform, new Vector2(0, 40), "", 46f, width: 900f);
        // two lines: what the board holds, and what would rescue it
        text.Size = new Vector2(900f, 46f * 2.5f);
        // The button spans -114 to -30 inside the message, just clear of the text box, whose lower
        // edge is 40 - 57.5 = -17.5.
        var restart = UiKit.Image("Restart", message.Transform, new Vector2(0, -72), GameArt.Button(300, 84, Color.FromHex(0x3DBE5A)));
        UiKit.Text("Text", restart.Transform, new Vector2(0, 2), "Restart", 40f, width: 260f);
        var restartButton = restart.GameObject.AddComponent<UIButton>();
        restartButton.AddListener(screen.RestartBtn);
        message.GameObject.SetActive(false);

        var seeker = screen.GameObject.AddComponent<HintSeeker>();
        seeker.screen = screen;
        seeker.guide = guide;
        seeker.message = message.GameObject;
        seeker.messageText = text;
        // Passed apart from the message, so the button can be shown or hidden on its own.
        seeker.restartButton = restart.GameObject;
        // Gives null when no level is known for the board, so the seeker must accept a missing
        // query. The level is looked up again on each call.
        seeker.query = (board, rescues) => LevelSource.Of(board) is { } level ? HintSearch.Query(board, level, rescues) : null;
        screen.hintSeeker = seeker;
    }

    /// <summary>
    /// Order 45 draws the markers over the tray bursts (40) and under the hammer (50).
    /// </summary>
    private static GameObject HintPiece(Transform parent, string name, Sprite sprite)
    {
        var renderer = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = SortingLayerNames.UI;
        renderer.SortingOrder = 45;
        return renderer.GameObject;
    }

    /// <summary>
    /// unlockLevel is only printed on the veil and nothing is locked here, so the number must agree
    /// with the level at which the game really unlocks the booster.
    /// </summary>
    private static (UIButton button, UIText count, UIImage badge) BoosterButton(Transform hud, string name, float x, Sprite icon, int unlockLevel)
    {
        var image = UiKit.Image(name, hud, new Vector2(x, BoosterRowY), GameArt.Button(230, BoosterButtonHeight, UiKit.Cream));
        var button = UiKit.PressableImage(image);
        UiKit.Image("Icon", image.Transform, new Vector2(0, 6), icon);
        var badge = UiKit.Image("Badge", image.Transform, new Vector2(82, 78), GameArt.Badge());
        var count = UiKit.Text("Count", badge.Transform, new Vector2(0, 2), "0", 40f, width: 64f);

        // Locked: the icon sits under a grey veil with a padlock and the level whose win unlocks it, as its strip says.
        var lockMark = UiKit.Image("Lock", image.Transform, Vector2.Zero, GameArt.ButtonVeil(230, BoosterButtonHeight), UiKit.Ink.WithAlpha(0.6f));
        UiKit.Image("Padlock", lockMark.Transform, new Vector2(0, 22), GameArt.BoosterLock());
        UiKit.Text("Unlock Level", lockMark.Transform, new Vector2(0, -58), "Win Level " + unlockLevel, 34f, width: 210f);
        lockMark.GameObject.SetActive(false);

        var note = UiKit.Image("Note", image.Transform, new Vector2(0, -60), GameArt.ButtonVeil(200, 76), UiKit.Ink.WithAlpha(0.85f));
        var noteText = UiKit.Text("Text", note.Transform, new Vector2(0, 2), "", 34f, width: 200f);
        note.GameObject.SetActive(false);

        // BoosterLook keeps the lock mark and the note, while the caller gets only the button,
        // count and badge for the screen's fields.
        var look = image.GameObject.AddComponent<BoosterLook>();
        look.button = button;
        look.badge = badge.GameObject;
        look.lockMark = lockMark.GameObject;
        look.note = note.GameObject;
        look.noteText = noteText;
        return (button, count, badge);
    }

    private static void BuildEffects(UIManager screen)
    {
        var effects = UiKit.Canvas("Effects Canvas", SortingLayerNames.Panels, 10).Transform;

        screen.confetti = UiKit.Node("Confetti", effects, Vector2.Zero).AddComponent<UIParticles>();
        // Uses the UI's pixels per unit because these particles live on a canvas, unlike the tray
        // bursts, which are world objects.
        screen.confetti.Sprite = GameArt.ParticleSquare(GameArt.UiPpu);
        screen.confetti.Color = Color.FromHex(0xFF5C8A);
        screen.confetti.Count = 30;
        screen.confetti.ParticleSize = 26f;
        screen.confetti.BurstRadius = 260f;
        // Flying pieces may pass over buttons, so they must not catch presses.
        screen.confetti.RaycastTarget = false;

        screen.coinAttractor = UiKit.Node("Coin Particles", effects, Vector2.Zero).AddComponent<UIParticles>();
        screen.coinAttractor.Sprite = GameArt.Coin();
        screen.coinAttractor.Count = 12;
        screen.coinAttractor.ParticleSize = 64f;
        screen.coinAttractor.RaycastTarget = false;

        // Order 20 lets the fades cover the panels, pause menu (12) and settings (15), while the
        // ad panels at 30 stay above them.
        var overlays = UiKit.Canvas("Overlay Canvas", SortingLayerNames.Panels, 20).Transform;
        // The names describe the dark cover, not the scene: Fade Out clears from opaque and then
        // hides, revealing the screen, while Fade In darkens to opaque and stays.
        screen.fadeOut = Overlay(overlays, "Fade Out", from: 1f, to: 0f, hideWhenDone: true);
        screen.fadeIn = Overlay(overlays, "Fade In", from: 0f, to: 1f, hideWhenDone: false);
    }

    internal static GameObject Overlay(Transform parent, string name, float from, float to, bool hideWhenDone)
    {
        var image = UiKit.Rect(name, parent, Vector2.Zero, GameSettings.UIReferenceSize, UiKit.Ink.WithAlpha(from));
        // Decided by the end state and not the current alpha: a cover that ends clear never blocks
        // presses, even while still dark, and one that ends opaque blocks them from its first
        // frame.
        image.RaycastTarget = to > 0f;
        var fade = image.GameObject.AddComponent<OverlayFade>();
        fade.image = image;
        fade.fromAlpha = from;
        fade.toAlpha = to;
        fade.duration = 0.5f;
        fade.hideWhenDone = hideWhenDone;
        // Left inactive, so the overlay neither shows nor blocks anything until the screen
        // activates it.
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
