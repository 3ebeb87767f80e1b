/*
 * Checks the quit question on the Home scene with key presses alone: Escape opens and closes it,
 * and Enter confirms. PressKey runs a frame after queuing the key, so its effect can be checked at
 * once.
 */
using Platform.Hosting;
using Platform.Input;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class QuitQuestionTests
{
    private static void PressKey(HeadlessHost host, Key key)
    {
        host.Engine.Input.QueueKey(key);
        host.Step();
    }

    /// <summary>
    /// Searches all objects because the panel must be found while hidden too; Single throws if the
    /// name is missing or doubled.
    /// </summary>
    private static bool QuestionShown(HeadlessHost host) =>
        host.Engine.AllObjects.Single(o => o.Name == "Quit Panel").ActiveSelf;

    [Fact]
    public void Escape_at_home_asks_before_quitting_and_escape_again_stays()
    {
        using var host = GameHost.Scene("Home");

        PressKey(host, Key.Escape);
        Assert.True(QuestionShown(host));
        PressKey(host, Key.Escape);
        // Longer than the half-second quit delay, so a quit wrongly begun would have shown.
        host.Advance(1);

        Assert.False(QuestionShown(host));
        Assert.False(host.Shell.QuitRequested);
    }

    [Fact]
    public void Enter_on_the_quit_question_quits_half_a_second_later()
    {
        using var host = GameHost.Scene("Home");
        PressKey(host, Key.Escape);
        var pressedAt = host.GameTime;

        PressKey(host, Key.Enter);
        var quitAt = host.StepUntil(() => host.Shell.QuitRequested, limitSeconds: 1);

        Timing.AssertAfter(0.5, quitAt - pressedAt);
    }
}
