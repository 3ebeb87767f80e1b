/*
 * Checks the typing loop of TextAnimation: it takes the label's text as its statement, clears the
 * label, types the text back letter by letter, holds it and begins again. The first test steps
 * single frames to see each change; the second covers a label that is empty at first.
 */
using Platform.Runtime;
using Platform.UI;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class TextAnimationTests
{
    [Fact]
    public void A_label_types_out_five_characters_a_second_holds_then_starts_again()
    {
        using var host = GameHost.Empty();
        var label = new GameObject("Label").AddComponent<UIText>();
        label.Text = "Ready";
        label.GameObject.AddComponent<TextAnimation>().thisText = label;

        // The text at the end of each frame, and the texts frames were drawn with.
        var typed = new List<(double at, string text)>();
        var drawn = new List<string>();
        // The hook sees the label as it is drawn. The empty text appears only here, because the
        // first letter is already set by the end of that frame.
        host.Engine.DrawHook = _ => { if (drawn.Count == 0 || drawn[^1] != label.Text) drawn.Add(label.Text); };
        // 180 frames are 3 s. A cycle takes 0.8 s of typing after the first letter and 1.2 s of
        // holding, so the second pass is well under way.
        for (var frame = 0; frame < 180; frame++)
        {
            host.Step();
            if (typed.Count == 0 || typed[^1].text != label.Text) typed.Add((host.GameTime, label.Text));
        }

        Assert.Equal(["R", "Re", "Rea", "Read", "Ready", "R", "Re"], typed.Select(t => t.text).Take(7));
        for (var i = 1; i < 5; i++) Timing.AssertAfter(0.2, typed[i].at - typed[i - 1].at);
        // Full text for 1.2 s; the frame that starts over is drawn empty.
        Timing.AssertAfter(1.2, typed[5].at - typed[4].at);
        Assert.Equal(["", "R", "Re", "Rea", "Read", "Ready", "", "R"], drawn.Take(8));
    }

    [Fact]
    public void An_empty_label_stays_empty_and_reads_its_text_again_every_second()
    {
        using var host = GameHost.Empty();
        var label = new GameObject("Label").AddComponent<UIText>();
        label.Text = "";
        var typing = label.GameObject.AddComponent<TextAnimation>();
        typing.thisText = label;
        host.Advance(0.5);

        label.Text = "Go";
        // This ends at 1.1 s: after the text is read again at 1 s, but before a second letter is
        // due at 1.2 s.
        host.Advance(0.6);

        Assert.Equal("G", label.Text);
        Assert.Equal("Go", typing.statement);
    }
}
