/*
 * Drives the settings panel inside loaded scenes by calling its button methods, then compares the
 * stored value, the switch's look and the effect on sound, haptics or time. Open returns a running
 * host that the caller must dispose, which is why each test puts it in a using.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class SettingPanelTests
{
    private static (HeadlessHost host, SettingPanel settings) Open(string scene, MemoryStore? store = null)
    {
        var host = GameHost.Scene(scene, store, nextScene: scene);
        return (host, host.Find<SettingPanel>()!);
    }

    // A switch shows its first child while its setting is on.
    private static bool Shown(Platform.Runtime.GameObject button) => button.Transform.GetChild(0).GameObject.ActiveSelf;

    [Theory]
    [InlineData(SceneNames.Home)]
    [InlineData(SceneNames.GamePlay)]
    public void A_fresh_install_shows_every_switch_on(string scene)
    {
        var (host, settings) = Open(scene);
        using var _ = host;

        Assert.True(Shown(settings.musicButton));
        Assert.True(Shown(settings.soundButton));
        Assert.True(Shown(settings.hapticButton));
    }

    [Fact]
    public void The_sound_switch_clicks_under_the_old_setting_then_stores_the_new_one()
    {
        var store = new MemoryStore();
        // Stored before the scene loads, so that the panel comes up with the switch already off.
        store.SetInt("Sound", 0);
        var (host, settings) = Open(SceneNames.Home, store);
        using var _ = host;
        Assert.False(Shown(settings.soundButton));

        settings.SoundButton();
        // The click is asked for before the setting flips. The first press therefore is silent
        // though it ends with sound on, and the second clicks though it ends with sound off.
        Assert.Equal(0, host.Sounds.Count(s => s.ClipName == "click"));
        Assert.Equal(1, store.GetInt("Sound"));
        Assert.True(Shown(settings.soundButton));

        settings.SoundButton();
        Assert.Equal(1, host.Sounds.Count(s => s.ClipName == "click"));
        Assert.Equal(0, store.GetInt("Sound"));
        Assert.False(Shown(settings.soundButton));
        // Both presses give a pop, since haptics do not depend on the sound setting.
        Assert.Equal(2, host.HapticCues.Count(c => c.Name == "pop"));
    }

    [Fact]
    public void The_music_switch_pauses_the_menu_music_at_once_and_resumes_it_where_it_stopped()
    {
        var (host, settings) = Open(SceneNames.Home);
        using var _ = host;
        var music = SoundManager.instance!.loopSources[0];
        // A second of play moves the music off its start, so that resuming can be told from
        // restarting.
        host.Advance(1);
        Assert.True(music.IsPlaying);

        settings.MusicButton();
        Assert.False(music.IsPlaying);
        Assert.Equal(0, host.Engine.Store.GetInt("Music"));
        var pausedAt = music.Time;
        // If the source ran on while paused, it would be a second past pausedAt after this.
        host.Advance(1);

        settings.MusicButton();
        Assert.True(music.IsPlaying);
        Assert.Equal(pausedAt, music.Time, 3);
        Assert.Equal(1, host.Engine.Store.GetInt("Music"));
    }

    [Fact]
    public void The_vibration_switch_stores_its_value_and_the_next_cue_follows_it()
    {
        var (host, settings) = Open(SceneNames.Home);
        using var _ = host;

        settings.HapticButton();
        Assert.Equal(0, host.Engine.Store.GetInt("Haptics"));
        Assert.False(Shown(settings.hapticButton));
        var cues = host.HapticCues.Count;

        settings.HapticButton();
        // This press switches haptics on but gives no cue, because the cue is asked for under the
        // old setting.
        Assert.Equal(cues, host.HapticCues.Count);
        Assert.Equal(1, host.Engine.Store.GetInt("Haptics"));
        Assert.True(Shown(settings.hapticButton));
    }

    [Fact]
    public void On_the_level_screen_the_cog_pauses_the_game_and_the_panel_animates_on_real_time()
    {
        var (host, settings) = Open(SceneNames.GamePlay);
        using var _ = host;
        var panel = settings.Transform.GetChild(0).GameObject;
        var box = panel.Transform.GetChild(1);
        var cog = host.Engine.FindObject("Settings Button")!.GetComponent<Platform.UI.UIButton>()!;

        cog.Click();
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Vector2.Zero, box.LocalScale);
        var gameTime = host.GameTime;
        // The box grows from zero to full size in these 0.2 s while the time scale is 0. An
        // animation on game time would still be at zero.
        host.Advance(0.2);
        Assert.Equal(Vector2.One, box.LocalScale);
        Assert.Equal(gameTime, host.GameTime);

        settings.Close();
        // One frame short of 0.3 s the panel is still up and the game still paused. The next step
        // hides the panel and restores the time scale together.
        host.Advance(0.3 - 1 / 60.0);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.True(settings.click);
    }
}
