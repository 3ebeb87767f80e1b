using System.Numerics;
using Platform.UI;

namespace Threadlock.Content.Scenes;

internal static partial class GamePlayScene
{
    private const int HintPillHeight = 110;
    // between the pill and what it must leave clear
    private const float HintPillGap = 5f;

    /// <summary>The obstacle hint: a dark pill with one line (two if it must), over the board, letting taps through.</summary>
    private static void BuildHints()
    {
        var canvas = UiKit.Canvas("Hint Canvas", SortingLayerNames.UI, 5);
        var pill = UiKit.Image("Hint", canvas.Transform, Vector2.Zero, GameArt.RoundedPanel(1000, HintPillHeight, UiKit.Ink.WithAlpha(0.82f)));
        pill.RaycastTarget = false;
        var text = UiKit.Text("Hint Text", pill.Transform, new Vector2(0, 2), "", 46f, width: 940f);
        text.Size = text.Size with { Y = 100f };
        var hint = canvas.GameObject.AddComponent<ObstacleHint>();
        hint.hintPanel = pill.GameObject;
        hint.hintText = text;
        // on the board's part of the screen only: under the trays, above the booster row
        var traysBottom = (BoardLayout.TrayRowY - GameArt.TrayHeight / 2f) * ReferencePixelsPerUnit;
        hint.highestY = traysBottom - HintPillHeight / 2f - HintPillGap;
        hint.lowestY = BoosterRowY + BoosterButtonHeight / 2f + HintPillHeight / 2f + HintPillGap;
        hint.fallbackY = hint.highestY;
        pill.GameObject.SetActive(false);
    }
}
