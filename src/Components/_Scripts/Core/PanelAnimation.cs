using System.Numerics;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// The pop-in and shrink-out of a panel's content box (child <c>boxIndex</c>: 1 on the level screen, 0 on
/// the home screen), over 0.3 s each; <c>realTime</c> panels animate while game time is stopped.
/// </summary>
public static class PanelAnimation
{
    public static void Open(GameObject panel, int boxIndex, bool realTime = false)
    {
        panel.SetActive(true);
        var box = panel.Transform.GetChild(boxIndex);
        // A close still running would hide the panel we are opening.
        panel.Engine.Tweens.Kill(box);
        box.LocalScale = Vector2.One;
        box.DoScale(0f, 0.3f).From().SetEase(Ease.OutBack).SetUpdate(realTime);
    }

    public static void Close(GameObject panel, int boxIndex, bool realTime = false, Action? closed = null)
    {
        var box = panel.Transform.GetChild(boxIndex);
        // An opening still running would snap the box back to full size when it ends.
        panel.Engine.Tweens.Kill(box);
        box.DoScale(0f, 0.3f).SetEase(Ease.InBack).SetUpdate(realTime).OnComplete(() =>
        {
            panel.SetActive(false);
            closed?.Invoke();
        });
    }
}
