using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock.Content.Scenes;

/// <summary>The settings pop-up both screens carry, and the cog button that opens it.</summary>
internal static class SettingsRig
{
    /// <summary>Builds the holder (carrying the component) → panel (backdrop, content box) → switches;
    /// <paramref name="boxY"/> moves the box off the centre.</summary>
    public static SettingPanel Build(Transform canvas, float boxY = 0f)
    {
        var holder = UiKit.Node("Settings", canvas, Vector2.Zero);
        var settings = holder.AddComponent<SettingPanel>();
        var (panel, box) = UiKit.Panel("Settings Panel", holder.Transform, new Vector2(820, 900), UiKit.Cream, boxY);
        UiKit.Text("Title", box, new Vector2(0, 340), "Settings", 80f, UiKit.Ink);
        settings.musicButton = Switch(box, "Music", 160f, settings.MusicButton);
        settings.soundButton = Switch(box, "Sound", -10f, settings.SoundButton);
        settings.hapticButton = Switch(box, "Vibration", -180f, settings.HapticButton);
        var close = UiKit.Button("Close Button", box, new Vector2(0, -350), 420, 120, UiKit.Green, "Done", 54f);
        close.AddListener(settings.Close);
        GamePlayScene.Choice(panel, close: close, byDefault: close);
        panel.SetActive(false);
        return settings;
    }

    /// <summary>The cog that opens the panel; <paramref name="pause"/> also stops game time until the panel closes.</summary>
    public static UIButton Opener(Transform canvas, Vector2 position, SettingPanel settings, bool pause)
    {
        var image = UiKit.Image("Settings Button", canvas, position, GameArt.RoundedPanel(120, 120, UiKit.Ink.WithAlpha(0.55f)));
        UiKit.Image("Cog", image.Transform, Vector2.Zero, GameArt.Gear());
        var button = UiKit.PressableImage(image);
        button.AddListener(() =>
        {
            settings.resumeTimeOnClose = true;
            settings.OnClickSetting();
            if (pause) settings.Engine.Clock.TimeScale = 0f;
        });
        return button;
    }

    // A switch: the "OFF" face sits behind the button; the button's first child, the "ON" face, covers it
    // while the setting is on. The button itself is a clear hit area.
    private static GameObject Switch(Transform box, string label, float y, Action flip)
    {
        UiKit.Text(label + " Label", box, new Vector2(-170, y), label, 60f, UiKit.Ink, TextAlignment.Left, width: 380f);
        var position = new Vector2(230, y);
        var off = UiKit.Image(label + " Off", box, position, GameArt.Button(240, 120, UiKit.Grey));
        off.RaycastTarget = false;
        UiKit.Text("Caption", off.Transform, new Vector2(0, 4), "OFF", 48f, width: 200f);

        var hitArea = UiKit.Rect(label + " Switch", box, position, new Vector2(240, 120), Color.White.WithAlpha(0f));
        var button = hitArea.GameObject.AddComponent<UIButton>();
        var on = UiKit.Image("On", hitArea.Transform, Vector2.Zero, GameArt.Button(240, 120, UiKit.Green));
        UiKit.Text("Caption", on.Transform, new Vector2(0, 4), "ON", 48f, width: 200f);
        button.AddListener(flip);
        return hitArea.GameObject;
    }
}
