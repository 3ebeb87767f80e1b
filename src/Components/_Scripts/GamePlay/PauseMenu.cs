using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// The level screen's pause menu: stops game time while open (its own animations run on real time) and
/// offers resume, restart, home, the settings and quit. Restart and home leave through the level screen.
/// </summary>
public class PauseMenu : Behaviour
{
    public UIManager screen = null!;
    /// <summary>The menu: a dim backdrop (child 0) and the content box (child 1).</summary>
    public GameObject panel = null!;
    public SettingPanel settings = null!;

    private const int BoxIndex = 1;

    public bool IsOpen => panel.ActiveSelf;

    public void Pause()
    {
        // once a restart or the way home has started, the fade covers the screen and nothing is left to pause
        if (IsOpen || screen.IsLeaving) return;
        Feedback.Click();
        Time.TimeScale = 0f;
        PanelAnimation.Open(panel, BoxIndex, realTime: true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        Feedback.Click();
        PanelAnimation.Close(panel, BoxIndex, realTime: true, closed: () => Time.TimeScale = 1f);
    }

    public void Restart()
    {
        Time.TimeScale = 1f;
        screen.RestartBtn();
    }

    public void Home()
    {
        Time.TimeScale = 1f;
        screen.HomeBtn();
    }

    // The settings open over the menu; closing them leaves the game paused under the menu.
    public void OpenSettings()
    {
        settings.resumeTimeOnClose = false;
        settings.OnClickSetting();
    }

    public void Quit()
    {
        Feedback.Click();
        Engine.Store.Flush();
        Engine.Shell.RequestQuit();
    }
}
