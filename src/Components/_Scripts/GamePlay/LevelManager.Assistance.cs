using System.Collections;
using Platform.Runtime;

namespace Threadlock;

public sealed partial class LevelManager
{
    private const int UntappableLayer = Platform.Physics.Layers.Default;

    /// <summary>The grace period after the holding row fills: the fail panel opens unless a tray's walk came first.</summary>
    public IEnumerator WaitForLevelToFail()
    {
        yield return Wait.Seconds(2);
        if (uiManager.gameEnded && !uiManager.winPanel.ActiveSelf) uiManager.FailPanel();
    }

    public void ShowAssistance()
    {
        if (Engine.Store.GetInt(GlobalValues.AssistanceKey, 0) != 0 || assistanceScrews.Count == 0) return;
        foreach (var screw in allScrews) screw.GameObject.Layer = UntappableLayer;
        StartAssistance();
    }

    /// <summary>Points the hand at the next tutorial screw, the only one that can be tapped; ends the tutorial for good when none is left.</summary>
    public void StartAssistance()
    {
        if (Engine.Store.GetInt(GlobalValues.AssistanceKey, 0) != 0) return;
        if (assistanceScrews.Count == 0)
        {
            foreach (var screw in allScrews) screw.GameObject.Layer = GameLayers.Screw;
            Engine.Store.SetInt(GlobalValues.AssistanceKey, 1);
            assistanceHand?.SetActive(false);
            return;
        }

        var next = assistanceScrews[0];
        assistanceHand?.SetActive(true);
        next.GameObject.Layer = GameLayers.Screw;
        if (assistanceHand is not null) assistanceHand.Transform.Position = next.Transform.Position;
        assistanceScrews.RemoveAt(0);
    }
}
