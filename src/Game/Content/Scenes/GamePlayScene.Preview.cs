using System.Numerics;

namespace Threadlock.Content.Scenes;

internal static partial class GamePlayScene
{
    /// <summary>The "NEXT" tag beside the waiting tray, and the component that fades that tray.</summary>
    private static void BuildWaitingTrayPreview()
    {
        var canvas = UiKit.Canvas("Preview Canvas", SortingLayerNames.UI, 2);
        var tag = UiKit.Image("Next Tag", canvas.Transform, Vector2.Zero, GameArt.RoundedPanel(170, 62, UiKit.Ink.WithAlpha(0.75f)));
        tag.RaycastTarget = false;
        UiKit.Text("Label", tag.Transform, new Vector2(0, 1), "NEXT →", 34f, width: 156f);
        var preview = canvas.GameObject.AddComponent<WaitingTrayPreview>();
        preview.tag = tag.GameObject;
        tag.GameObject.SetActive(false);
    }
}
