/*
 * Builds the pause button, the pause menu and the keyboard routing. The button opens a PauseMenu
 * whose methods answer the menu's buttons, and KeyRouter is given existing buttons instead of
 * handlers of its own. BuildPause reads the booster buttons from the screen, so BuildHud must have
 * run, and it needs the finished settings panel. RestartButton and Choice are helpers that the
 * fail panel uses too.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock.Content.Scenes;

internal static partial class GamePlayScene
{
    // The pause button mirrors the cog at the top bar's right end; the menu draws over the level's panels and under the settings.
    private static void BuildPause(UIManager screen, SettingPanel settings)
    {
        var hud = UiKit.Canvas("Pause Button Canvas", SortingLayerNames.UI, 2).Transform;
        // Centred at 870 - 135 = 735, so its top edge at 795 stays below the coin bar, which ends
        // at 870 - 48 = 822.
        var image = UiKit.Image("Pause Button", hud, new Vector2(465, HudY - 135), GameArt.RoundedPanel(120, 120, UiKit.Ink.WithAlpha(0.55f)));
        // The two bars ignore presses, so a tap on them lands on the button image underneath.
        foreach (var x in new[] { -17f, 17f })
            UiKit.Rect("Bar", image.Transform, new Vector2(x, 0), new Vector2(20, 58), Color.White).RaycastTarget = false;
        var pauseButton = UiKit.PressableImage(image);

        // Order 12 also places the menu above the effects canvas (10) and below the fade overlays
        // (20).
        var canvas = UiKit.Canvas("Pause Canvas", SortingLayerNames.Panels, 12).Transform;
        var (panel, box) = UiKit.Panel("Pause Panel", canvas, new Vector2(820, 1180), UiKit.Cream);
        // The component sits on the panel's parent, so switching the panel object off leaves the
        // menu's own object on.
        var menu = panel.Transform.Parent!.GameObject.AddComponent<PauseMenu>();
        menu.screen = screen;
        menu.panel = panel;
        menu.settings = settings;
        pauseButton.AddListener(menu.Pause);

        UiKit.Text("Title", box, new Vector2(0, 470), "Paused", 84f, UiKit.Ink);
        var resume = UiKit.Button("Resume Button", box, new Vector2(0, 300), 600, 140, UiKit.Green, "Resume", 58f);
        resume.AddListener(menu.Resume);
        var restart = RestartButton(box, new Vector2(0, 130), 600, 140);
        restart.AddListener(menu.Restart);
        UiKit.Button("Home Button", box, new Vector2(0, -40), 600, 140, UiKit.Blue, "Home", 58f).AddListener(menu.Home);
        UiKit.Button("Pause Settings Button", box, new Vector2(0, -210), 600, 140, UiKit.Grey, "Settings", 58f).AddListener(menu.OpenSettings);
        UiKit.Button("Quit Button", box, new Vector2(0, -400), 420, 110, Color.FromHex(0xE8384F), "Quit Game", 46f).AddListener(menu.Quit);
        Choice(panel, close: resume, byDefault: resume);

        var keys = screen.GameObject.AddComponent<KeyRouter>();
        keys.escapeButton = pauseButton;
        // In booster row order; the hint button is not in this list.
        keys.numberButtons = [screen.holeBtn, screen.hammerBtn, screen.trayBtn];
    }

    /// <summary>A restart button that says what it costs: a heart and "-1", or "Free" at 0 lives.</summary>
    internal static UIButton RestartButton(Transform parent, Vector2 position, int width, int height)
    {
        // No listener is added here: the fail panel connects screen.RestartBtn and the pause menu
        // connects menu.Restart.
        var restart = UiKit.Button("Restart Button", parent, position, width, height, UiKit.Orange, "Restart", 54f);
        restart.Transform.GetChild(0).LocalPosition = new Vector2(-60, 4);
        var heart = UiKit.Image("Heart", restart.Transform, new Vector2(150, 2), GameArt.Heart());
        heart.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        // RestartCost gets the heart and the text separately, because the free state has to change
        // both.
        var cost = restart.GameObject.AddComponent<RestartCost>();
        cost.heart = heart.GameObject;
        cost.cost = UiKit.Text("Cost", restart.Transform, new Vector2(215, 4), "-1", 46f, width: 120f);
        return restart;
    }

    /// <summary>
    /// Either button may be null, and the same button may fill both roles, as Resume does.
    /// </summary>
    internal static ChoicePanel Choice(GameObject panel, UIButton? close, UIButton? byDefault)
    {
        var choice = panel.AddComponent<ChoicePanel>();
        choice.closeButton = close;
        choice.defaultButton = byDefault;
        return choice;
    }
}
