/*
 * Checks routines, which are iterators resumed by the engine, and calls delayed by method name.
 * Setup makes a host with one Runner, whose iterators and methods add marks as they get ahead. The
 * tests start them, move time on with Step or Advance, and compare the marks. Many advance to one
 * frame before the due time first, so that resuming too early fails as well as too late.
 */
using System.Collections;
using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Marks = new();

        public IEnumerator Waits(Wait wait, string mark)
        {
            yield return wait;
            Marks.Add(mark);
        }

        /// <summary>
        /// Covers the two ways to go on: a null yield resumes in the next frame, and a yielded
        /// iterator runs to its end before this one continues.
        /// </summary>
        public IEnumerator Sequence()
        {
            Marks.Add("begin");
            yield return null;
            Marks.Add("next-frame");
            yield return Waits(Wait.Seconds(0.1), "nested");
            Marks.Add("after-nested");
        }

        /// <summary>
        /// Three routines deep, with the wait in the innermost. Each level leaves a mark when it
        /// resumes, so one that outlived a stop would show.
        /// </summary>
        public IEnumerator Chain()
        {
            yield return Middle();
            Marks.Add("outer-end");
        }

        private IEnumerator Middle()
        {
            yield return Waits(Wait.Seconds(0.2), "inner-end");
            Marks.Add("middle-end");
        }

        /// <summary>
        /// The frame in between makes the engine meet the yielded object during a Step and not
        /// inside StartRoutine.
        /// </summary>
        public IEnumerator YieldsAfterAFrame(object yielded)
        {
            yield return null;
            Marks.Add("next-frame");
            yield return yielded;
            Marks.Add("after-yield");
        }

        public void Ping() => Marks.Add("ping");
        public void Tick() => Marks.Add("tick");
    }

    /// <summary>
    /// The host is handed over undisposed; each test takes it with a using declaration.
    /// </summary>
    private static (HeadlessHost host, Runner runner) Setup()
    {
        var host = RuntimeHost.Empty();
        var runner = new GameObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    [Theory]
    [InlineData(1f, false, 0.5, true)]   // game wait at normal speed
    [InlineData(0f, false, 0.5, false)]  // game wait freezes under time scale 0
    [InlineData(0f, true, 0.5, true)]    // real wait runs under time scale 0
    [InlineData(2f, false, 0.25, true)]  // double speed halves a game wait in real time
    public void Waits_follow_their_clock(float timeScale, bool real, double advance, bool expectDone)
    {
        var (host, runner) = Setup();
        using var _ = host;
        host.Engine.Clock.TimeScale = timeScale;
        runner.StartRoutine(runner.Waits(real ? Wait.RealSeconds(0.5) : Wait.Seconds(0.5), "done"));
        // A frame is 1/60 s. A wait of 0.5 s at normal speed must still be pending after 29 frames
        // and done after the 30th; at double speed it is due after 15.
        host.Advance(advance - 1.0 / 60);
        Assert.Empty(runner.Marks);
        host.Advance(1.0 / 60);
        Assert.Equal(expectDone, runner.Marks.Contains("done"));
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_nests()
    {
        var (host, runner) = Setup();
        using var _ = host;
        runner.StartRoutine(runner.Sequence());
        // StartRoutine itself runs the code up to the first yield, before a frame has passed.
        Assert.Equal(["begin"], runner.Marks);
        host.Step();
        Assert.Equal(["begin", "next-frame"], runner.Marks);
        // The nested wait takes 0.1 s, or 6 frames, and the outer routine goes on in the frame in
        // which the nested one ends.
        host.Advance(0.1);
        Assert.Equal(["begin", "next-frame", "nested", "after-nested"], runner.Marks);
    }

    [Fact]
    public void Until_and_end_of_frame_resume_when_due()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var open = false;
        runner.StartRoutine(runner.Waits(Wait.Until(() => open), "until"));
        runner.StartRoutine(runner.Waits(Wait.EndOfFrame, "eof"));
        host.Step();
        // The condition is still false in this frame, so just the end-of-frame wait resumes. The
        // other is tested again in the next frame.
        Assert.Equal(["eof"], runner.Marks);
        open = true;
        host.Step();
        Assert.Equal(["eof", "until"], runner.Marks);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("all")]
    [InlineData("hide")]
    [InlineData("destroy")]
    public void Routines_stop_by_handle_or_when_their_object_goes(string how)
    {
        var (host, runner) = Setup();
        using var _ = host;
        var routine = runner.StartRoutine(runner.Waits(Wait.Seconds(0.2), "done"));
        host.Step();
        Stop(runner, routine, how);
        // Runs well past the 0.2 s wait, so a routine that was still alive would have left its
        // mark.
        host.Advance(0.5);
        Assert.Empty(runner.Marks);
        // A stopped routine also counts as complete, although it did not reach its end.
        Assert.True(routine.IsComplete);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("all")]
    [InlineData("hide")]
    [InlineData("destroy")]
    public void Stopping_a_routine_stops_the_nested_routines_it_waits_on(string how)
    {
        var (host, runner) = Setup();
        using var _ = host;
        // The handle belongs to the outermost routine, while the pending wait is two levels
        // further in. Stopping the outer one has to reach both nested ones.
        var routine = runner.StartRoutine(runner.Chain());
        host.Step();
        Stop(runner, routine, how);
        host.Advance(0.5);
        Assert.Empty(runner.Marks);
    }

    // Stops a routine by its handle, by stopping all, or by hiding (and showing again) or destroying its object.
    private static void Stop(Runner runner, Routine routine, string how)
    {
        switch (how)
        {
            case "handle": runner.StopRoutine(routine); break;
            case "all": runner.StopAllRoutines(); break;
            case "hide": runner.GameObject.SetActive(false); break;
            case "destroy": runner.GameObject.Destroy(); break;
        }
        // Showing the object again tells a stopped routine from a paused one: if hiding merely
        // paused it, it would now go on and leave marks.
        if (how == "hide") runner.GameObject.SetActive(true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unknown_yield_stops_the_routine_with_one_error_naming_its_owner_and_the_type(bool rethrow)
    {
        var (host, runner) = Setup();
        using var _ = host;
        host.Engine.RethrowExceptions = rethrow;
        // The number 42 arrives as a boxed Int32, which is not something a routine can wait on.
        var routine = runner.StartRoutine(runner.YieldsAfterAFrame(42));
        // The setting decides whether Step throws; the routine ends and the error is logged in
        // both cases.
        if (rethrow)
        {
            var e = Assert.Throws<GameCodeException>(host.Step);
            Assert.Contains("Int32", e.Message);
        }
        else host.Step();

        host.Advance(0.5);
        Assert.Equal(["next-frame"], runner.Marks);
        Assert.True(routine.IsComplete);
        // Exactly one error is expected, so rethrowing must not log it a second time, nor may
        // later frames repeat it.
        var error = Assert.Single(host.Logs, l => l.Level == LogLevel.Error);
        Assert.Contains("Runner on 'runner'", error.Message);
        Assert.Contains("Int32", error.Message);
    }

    [Fact]
    public void Delayed_call_by_name_fires_once_at_its_time_and_can_be_cancelled()
    {
        var (host, runner) = Setup();
        using var _ = host;
        runner.Invoke(nameof(Runner.Ping), 2f);
        runner.Invoke(nameof(Runner.Tick), 1f);
        Assert.True(runner.IsInvoking(nameof(Runner.Ping)));
        // Tick was due at 1 s, so it would show in the check just before 2 s if cancelling had
        // failed.
        runner.CancelInvoke(nameof(Runner.Tick));

        host.Advance(2.0 - 1.0 / 60);
        Assert.Empty(runner.Marks);
        host.Step();
        Assert.Equal(["ping"], runner.Marks);
        // Three more seconds show that the call does not repeat.
        host.Advance(3);
        Assert.Equal(["ping"], runner.Marks);
        Assert.False(runner.IsInvoking(nameof(Runner.Ping)));
    }

    [Fact]
    public void Repeating_call_fires_at_its_rate()
    {
        var (host, runner) = Setup();
        using var _ = host;
        runner.InvokeRepeating(nameof(Runner.Tick), 0.5f, 1f);
        host.Advance(2.5);
        // The first call comes at 0.5 s and the next ones 1 s apart: 0.5, 1.5 and 2.5, the last on
        // the final frame of the advance.
        Assert.Equal(3, runner.Marks.Count);
    }

    [Fact]
    public void Delayed_call_to_a_missing_method_logs_class_and_method()
    {
        var (host, runner) = Setup();
        using var _ = host;
        runner.Invoke("NoSuchMethod", 0.1f);
        host.Advance(0.5);
        // A wrong name ends in a logged error and not in an exception from Advance.
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("Runner") && l.Message.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Delayed_call_dies_with_its_object()
    {
        var (host, runner) = Setup();
        using var _ = host;
        runner.Invoke(nameof(Runner.Ping), 0.5f);
        // The object goes at the end of the next frame, long before the call is due at 0.5 s.
        runner.GameObject.Destroy();
        host.Advance(1);
        Assert.Empty(runner.Marks);
    }
}
