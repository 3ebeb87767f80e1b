using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// The settings pop-up: music, sound-effect and vibration switches, each stored at once. The holder's
/// first child is the panel, the panel's second child its content box; the animations run on real time,
/// so they play while the game is paused.
/// </summary>
public class SettingPanel : Behaviour
{
    public GameObject musicButton = null!;
    public GameObject soundButton = null!;
    public GameObject hapticButton = null!;
    public bool click;
    /// <summary>Whether closing sets game time going again; the pause menu opens the panel with it off.</summary>
    public bool resumeTimeOnClose = true;

    private GameObject Panel => Transform.GetChild(0).GameObject;
    private Transform ContentBox => Panel.Transform.GetChild(1);

    protected override void Start() => InitializeSounds();

    public void InitializeSounds()
    {
        ShowIndicator(soundButton, GlobalValues.Sound);
        ShowIndicator(musicButton, GlobalValues.Music);
        ShowIndicator(hapticButton, GlobalValues.Haptics);
    }

    public void OnClickSetting()
    {
        var box = ContentBox;
        // A close still running would hide the panel as it opens.
        Engine.Tweens.Kill(box);
        box.LocalScale = System.Numerics.Vector2.One;
        box.DoScale(0f, 0.2f).From().SetEase(Ease.OutBack).SetUpdate(realTime: true);
        Panel.SetActive(true);
        click = !click;
        OnClick();
    }

    public void Close()
    {
        OnClick();
        var panel = Panel;
        var box = ContentBox;
        Engine.Tweens.Kill(box);
        box.DoScale(0f, 0.3f).SetEase(Ease.InBack).SetUpdate(realTime: true).OnComplete(() =>
        {
            panel.SetActive(false);
            if (resumeTimeOnClose) Time.TimeScale = 1f;
        });
    }

    public void SoundButton()
    {
        OnClick();
        GlobalValues.Sound = !GlobalValues.Sound;
        InitializeSounds();
    }

    public void MusicButton()
    {
        OnClick();
        GlobalValues.Music = !GlobalValues.Music;
        if (SoundManager.instance is { } sounds && Alive(sounds)) sounds.BGSound();
        InitializeSounds();
    }

    public void HapticButton()
    {
        OnClick();
        GlobalValues.Haptics = !GlobalValues.Haptics;
        InitializeSounds();
    }

    public void OnClick() => Feedback.Click();

    private static void ShowIndicator(GameObject button, bool on) => button.Transform.GetChild(0).GameObject.SetActive(on);
}
