using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;
using Threadlock.Levels;

namespace Threadlock.Content.Scenes;

/// <summary>Builds the loading scene: title, a filling bar and a tip over a deep blue backdrop.</summary>
internal static class LoadingScene
{
    public static readonly string[] Tips =
    [
        "Tip: a screw under a plate cannot move until the plate is gone.",
        "Tip: spare holes hold screws until a tray of their colour arrives.",
        "Tip: a full tray leaves and the next one slides in.",
        "Tip: star screws only fit star holes.",
    ];

    /// <summary>The screen's own minimum time: a pass after the start-up splash is this plus the 1 s fade, 2 s in all.</summary>
    public const float LaterPassTime = 1f;

    public static void Build(Engine engine)
    {
        SoundRig.Build();
        // the pass's wait is time enough to make a level past the shipped ones
        if (GlobalValues.sceneName == SceneNames.GamePlay && GlobalValues.dailyDay is { } day) EndlessLevels.PrepareDaily(day);
        else if (GlobalValues.sceneName == SceneNames.GamePlay)
            GamePlayScene.PrepareMade(GlobalValues.LevelNo + 1, LevelCatalog.LevelCount(LevelCatalog.DefaultDirectory));

        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Color.FromHex(0x3A5BD9);

        var canvas = UiKit.Canvas("Loading Canvas", SortingLayerNames.UI).Transform;
        UiKit.Rect("Backdrop", canvas, Vector2.Zero, GameSettings.UIReferenceSize, Color.FromHex(0x3A5BD9));
        UiKit.Rect("Glow Band", canvas, new Vector2(0, 260), new Vector2(GameSettings.UIReferenceSize.X, 520), Color.FromHex(0x5C7CF2).WithAlpha(0.6f));

        UiKit.Image("Screw Red", canvas, new Vector2(-250, 430), GameArt.Screw(4, false)).Transform.LocalScale = new Vector2(2.2f, 2.2f);
        UiKit.Image("Screw Yellow", canvas, new Vector2(0, 470), GameArt.Screw(5, true)).Transform.LocalScale = new Vector2(2.2f, 2.2f);
        UiKit.Image("Screw Green", canvas, new Vector2(250, 430), GameArt.Screw(2, false)).Transform.LocalScale = new Vector2(2.2f, 2.2f);
        var title = HomeScene.Title(canvas, new Vector2(0, 200), "Threadlock", 150f);
        title.reverse = true;
        title.repeatTime = 1.5f;
        foreach (var letter in title.Transform.Children) letter.GameObject.SetActive(true);
        UiKit.Text("Subtitle", canvas, new Vector2(0, 70), "unscrew, sort, solve", 54f, Color.FromHex(0xFFE07A), width: 900f);

        BarFrame(canvas, new Vector2(0, -420));
        UiKit.Image("Bar Back", canvas, new Vector2(0, -420), GameArt.ProgressBarBack(760, 64));
        var fill = UiKit.Image("Bar Fill", canvas, new Vector2(0, -420), GameArt.ProgressBarFill(748, 52, Color.FromHex(0xFFC93C)));
        fill.FillAmount = 0f;
        // The word stays whole and only its dots are typed out, from a fixed start beside it.
        const float labelSize = 48f;
        var word = GameFont.Metrics?.Measure("Loading", labelSize).X ?? labelSize * 4f;
        var left = -(word + (GameFont.Metrics?.Measure("...", labelSize).X ?? labelSize)) / 2f;
        UiKit.Text("Loading Label", canvas, new Vector2(left + word / 2f, -520), "Loading", labelSize, Color.White.WithAlpha(0.85f),
            width: word + 4f);
        var dots = UiKit.Text("Loading Dots", canvas, new Vector2(left + word + 50f, -520), "...", labelSize, Color.White.WithAlpha(0.85f),
            Platform.UI.TextAlignment.Left, width: 100f);
        dots.GameObject.AddComponent<TextAnimation>().thisText = dots;
        var tip = UiKit.Text("Tip", canvas, new Vector2(0, -700), Tips[engine.Random.Range(0, Tips.Length)], 40f, Color.White.WithAlpha(0.8f), width: 940f);
        tip.Size = tip.Size with { Y = tip.FontSize * 2.6f }; // room for a tip to break onto a second line

        var overlays = UiKit.Canvas("Overlay Canvas", SortingLayerNames.Panels, 20).Transform;
        var fadeOut = GamePlayScene.Overlay(overlays, "Fade Out", from: 1f, to: 0f, hideWhenDone: true);
        var fadeIn = GamePlayScene.Overlay(overlays, "Fade In", from: 0f, to: 1f, hideWhenDone: false);

        var controller = new GameObject(nameof(Loading));
        var loading = controller.AddComponent<Loading>();
        loading.fillerTime = LaterPassTime;
        loading.fadeIn = fadeIn;
        loading.fadeOut = fadeOut;
        var progress = controller.AddComponent<LoadingProgress>();
        progress.loading = loading;
        progress.bar = fill;

        AdSceneRig.AddToLoading(engine, canvas.GameObject);
    }

    // A gold frame round the bar, cut out of one plate by a mask the size of the bar.
    private static void BarFrame(Transform canvas, Vector2 position)
    {
        var window = UiKit.Rect("Bar Window", canvas, position, new Vector2(736, 50), Color.White.WithAlpha(0f));
        window.GameObject.AddComponent<UIMask>();
        var plate = UiKit.Node("Bar Frame", window.Transform, Vector2.Zero).AddComponent<CutoutMaskUI>();
        plate.Sprite = UiKit.White;
        plate.Size = new Vector2(800, 104);
        plate.Color = Color.FromHex(0xFFE07A);
    }
}
