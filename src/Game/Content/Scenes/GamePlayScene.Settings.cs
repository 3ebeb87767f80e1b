using System.Numerics;

namespace Threadlock.Content.Scenes;

internal static partial class GamePlayScene
{
    // The cog sits under the top bar's left end, clear of the holding row; the board stops while the panel is open.
    private static SettingPanel BuildSettings()
    {
        var hud = UiKit.Canvas("Settings Button Canvas", SortingLayerNames.UI, 2).Transform;
        var panels = UiKit.Canvas("Settings Canvas", SortingLayerNames.Panels, 15).Transform;
        var settings = SettingsRig.Build(panels);
        SettingsRig.Opener(hud, new Vector2(-465, HudY - 135), settings, pause: true);
        return settings;
    }
}
