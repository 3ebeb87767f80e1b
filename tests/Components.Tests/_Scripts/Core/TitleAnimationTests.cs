/*
 * Checks the timing of TitleAnimation in both directions. Title builds a node whose children are
 * the letters and starts the animation; NextPop then steps the host to a letter's next growth and
 * gives the time since the start. Forward titles reveal hidden letters and then repeat at a
 * shorter interval, while backward titles pulse letters that are visible from the beginning.
 */
using Platform.Hosting;
using Platform.Runtime;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class TitleAnimationTests
{
    private static (HeadlessHost host, TitleAnimation title, Transform[] letters) Title(bool reverse, int letterCount = 5)
    {
        var host = GameHost.Empty();
        var node = new GameObject("Title");
        var letters = new Transform[letterCount];
        for (var i = 0; i < letterCount; i++)
        {
            letters[i] = new GameObject("Letter " + i, node.Transform).Transform;
            letters[i].GameObject.SetActive(reverse);
        }
        // The node is off while the component is added and set up, so the animation starts with
        // these values and not with its defaults.
        node.SetActive(false);
        var title = node.AddComponent<TitleAnimation>();
        title.animTime = 0.3f;
        title.repeatTime = 2f;
        title.reverse = reverse;
        node.SetActive(true);
        return (host, title, letters);
    }

    // Steps until the letter starts growing and returns the time, measured from the title's start.
    private static double NextPop(HeadlessHost host, Transform letter, double startedAt)
    {
        // Waits for the letter to be at rest first, so a pop already under way is not taken for
        // the next one. Time only moves forward, so letters must be asked for in the order they
        // pop.
        host.StepUntil(() => letter.LocalScale.X <= 1.0001f, limitSeconds: 10);
        return host.StepUntil(() => letter.LocalScale.X > 1.0001f, limitSeconds: 10) - startedAt;
    }

    [Fact]
    public void Forward_letters_appear_one_by_one_then_pop_again_a_tenth_of_a_second_apart()
    {
        var (host, title, letters) = Title(reverse: false);
        using var _ = host;
        var startedAt = host.GameTime;

        for (var i = 0; i < letters.Length; i++)
        {
            var shownAt = host.StepUntil(() => letters[i].GameObject.ActiveSelf) - startedAt;
            // With an interval of 0.3 s the first letter shows at 0.3 s and the fifth at 1.5 s.
            Timing.AssertAfter(0.3 * (i + 1), shownAt);
        }
        var lastAt = host.GameTime - startedAt;
        host.Advance(0.2);
        Assert.Equal(1.4f, letters[^1].LocalScale.X, 2);
        host.Advance(0.2);
        Assert.Equal(1f, letters[^1].LocalScale.X, 3);
        // The component overwrites its own animTime after the first pass, so repeats and later
        // enablings use 0.1 s.
        Assert.Equal(0.1f, title.animTime);

        var againAt = NextPop(host, letters[0], startedAt);
        // The 2.1 s are the repeatTime of 2 s plus one short interval.
        Timing.AssertAfter(lastAt + 2.1, againAt);
        Timing.AssertAfter(againAt + 0.1, NextPop(host, letters[1], startedAt));
    }

    [Fact]
    public void Enabling_a_forward_title_again_starts_over_at_the_first_letter_with_the_short_interval()
    {
        var (host, title, letters) = Title(reverse: false, letterCount: 3);
        using var _ = host;
        // Three letters are out by 0.9 s and the last pop is over by 1.3 s, so the title is
        // switched off at rest, before its repeat at 3 s.
        host.Advance(1.5);
        title.GameObject.SetActive(false);
        host.Advance(1);
        var before = letters[0].LocalScale;

        title.GameObject.SetActive(true);
        Assert.Equal(0, title.counter);
        // The letters are not counted on top of the earlier three when the title is enabled again.
        Assert.Equal(3, title.size);
        var restartedAt = host.GameTime;
        var poppedAt = NextPop(host, letters[0], restartedAt);

        Timing.AssertAfter(0.1, poppedAt);
        Assert.Equal(1f, before.X, 3);
    }

    [Fact]
    public void A_backward_title_pulses_from_the_last_letter_to_the_first_a_quarter_second_apart()
    {
        var (host, _, letters) = Title(reverse: true);
        using var __ = host;
        var startedAt = host.GameTime;

        var times = new double[letters.Length];
        for (var i = letters.Length - 1; i >= 0; i--) times[i] = NextPop(host, letters[i], startedAt);

        // Counted from the end: of five letters, index 4 pulses at 0.05 s and index 0 at 0.05 +
        // 0.25 * 4 = 1.05 s.
        for (var i = letters.Length - 1; i >= 0; i--) Timing.AssertAfter(0.05 + 0.25 * (letters.Length - 1 - i), times[i]);
        host.Advance(1);
        Assert.All(letters, l => Assert.Equal(1f, l.LocalScale.X, 3));
        Assert.All(letters, l => Assert.True(l.GameObject.ActiveSelf));
    }
}
