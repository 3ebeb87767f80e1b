using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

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

    public static void Build(Engine engine)
    {
        SoundRig.Build();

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
        UiKit.Text("Title", canvas, new Vector2(0, 200), "Threadlock", 150f, Color.White, width: 1000f);
        UiKit.Text("Subtitle", canvas, new Vector2(0, 70), "unscrew, sort, solve", 54f, Color.FromHex(0xFFE07A), width: 900f);

        UiKit.Image("Bar Back", canvas, new Vector2(0, -420), GameArt.ProgressBarBack(760, 64));
        var fill = UiKit.Image("Bar Fill", canvas, new Vector2(0, -420), GameArt.ProgressBarFill(748, 52, Color.FromHex(0xFFC93C)));
        fill.FillAmount = 0f;
        UiKit.Text("Loading Label", canvas, new Vector2(0, -520), "Loading...", 48f, Color.White.WithAlpha(0.85f));
        UiKit.Text("Tip", canvas, new Vector2(0, -700), Tips[engine.Random.Range(0, Tips.Length)], 40f, Color.White.WithAlpha(0.8f), width: 940f);

        var overlays = UiKit.Canvas("Overlay Canvas", SortingLayerNames.Panels, 20).Transform;
        var fadeOut = GamePlayScene.Overlay(overlays, "Fade Out", from: 1f, to: 0f, hideWhenDone: true);
        var fadeIn = GamePlayScene.Overlay(overlays, "Fade In", from: 0f, to: 1f, hideWhenDone: false);

        var controller = new GameObject(nameof(Loading));
        var loading = controller.AddComponent<Loading>();
        loading.fillerTime = 5f;
        loading.fadeIn = fadeIn;
        loading.fadeOut = fadeOut;
        var progress = controller.AddComponent<LoadingProgress>();
        progress.loading = loading;
        progress.bar = fill;

        AdSceneRig.AddToLoading(engine, canvas.GameObject);
    }
}
