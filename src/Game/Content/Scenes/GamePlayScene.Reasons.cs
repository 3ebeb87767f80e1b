using System.Numerics;
using Platform.Drawing;

namespace Threadlock.Content.Scenes;

internal static partial class GamePlayScene
{
    public const string KeepGoingNeedsCoins = "You need {0} coins to keep going.";
    public const string KeepGoingUsedUp = "Keep going works once per try.";

    /// <summary>Under the fail panel's keep-going button: why it is disabled, when pressed anyway.</summary>
    private static void BuildKeepGoingReason(UIManager screen)
    {
        var box = screen.keepGoingBtn.Transform.Parent!;
        var label = UiKit.Text("Keep Going Reason", box, new Vector2(0, -220), "", 36f, Color.FromHex(0xD9342B), width: 800f);
        label.GameObject.SetActive(false);
        var why = box.GameObject.AddComponent<DisabledButtonReason>();
        why.button = screen.keepGoingBtn;
        why.reasonLabel = label;
        // below the price the balance is the reason; with enough coins it was used already this try
        why.reason = () => GlobalValues.Coins < UIManager.KeepGoingPrice
            ? string.Format(KeepGoingNeedsCoins, UIManager.KeepGoingPrice)
            : KeepGoingUsedUp;
    }
}
