using Platform.Runtime;

namespace Threadlock;

// Handlers the booster table and the win panel are wired to whose behaviour is not built yet:
// the offer panel, the hammer, the extra tray, the locked-booster strip and the feature progress.
// They keep their names so the buttons' wiring stays as it will be.
public partial class UIManager
{
    public void OpenRewardPanelForHoles() => NotBuiltYet(nameof(OpenRewardPanelForHoles));
    public void OpenRewardPanelForHammer() => NotBuiltYet(nameof(OpenRewardPanelForHammer));
    public void OpenRewardPanelForTray() => NotBuiltYet(nameof(OpenRewardPanelForTray));
    public void SelectHammer() => NotBuiltYet(nameof(SelectHammer));
    public void AddTrayToLevel() => NotBuiltYet(nameof(AddTrayToLevel));
    public void ShowFeatureStrip(string str) => NotBuiltYet(nameof(ShowFeatureStrip) + " \"" + str + "\"");

    /// <summary>The win panel's feature progress step; until it exists the win choices stay visible.</summary>
    private void RunFeatureProgressStep() { }

    private void NotBuiltYet(string handler) => Log.Info($"UIManager.{handler}: not available yet.");
}
