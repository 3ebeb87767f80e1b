/*
 * Runs tweens on a headless engine and compares positions, completion callbacks and logs with
 * times worked out by hand. xUnit builds a new instance per test, so the host and the box start
 * fresh and Dispose ends the host afterwards. A test starts a tween, moves time with Advance
 * (seconds) or Step (one frame), then reads X or the runner at _host.Engine.Tweens. The timings
 * count 60 frames to the second, so 0.5 s is 30 frames. Two small behaviours cover work done
 * inside the engine: creating a tween in Update and yielding on one in a routine.
 */
using System.Collections;
using System.Numerics;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters to the
/// allocation count at the end of the class.
/// </summary>
[Collection(AllocationSensitive.Name)]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Initializers run in textual order, so the host exists before the box is made. GameObject's
    /// constructor is given no host, so keep this order.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create(new HeadlessOptions());
    private readonly Transform _box = new GameObject("box").Transform;

    public void Dispose() => _host.Dispose();

    private float X => _box.Position.X;

    private sealed class TweenOnFrame : Behaviour
    {
        /// <summary>
        /// The test sets this after AddComponent; -1 means no frame has been chosen yet.
        /// </summary>
        public long StartFrame = -1;
        public long CreatedFrame = -1;
        public long CompletedFrame = -1;
        public Tween? Tween;

        protected internal override void Update()
        {
            // Lets the tween be created on one frame only; without it each Update would start
            // another.
            if (Engine.Clock.FrameCount != StartFrame) return;
            CreatedFrame = Engine.Clock.FrameCount;
            Tween = Transform.DoMoveX(5, 0.6f).OnComplete(() => CompletedFrame = Engine.Clock.FrameCount);
        }
    }

    /// <summary>
    /// 0.6 s is 36 frames. Made on frame 5, the tween is still active after 35 more steps and
    /// completes on frame 41, so the creating frame itself does not count.
    /// </summary>
    [Fact]
    public void Tween_made_in_update_starts_counting_next_frame_and_lands_after_exactly_its_duration()
    {
        var maker = _box.GameObject.AddComponent<TweenOnFrame>();
        maker.StartFrame = 5;
        _host.Advance(5 / 60.0);
        Assert.Equal(5, maker.CreatedFrame);
        Assert.Equal(0f, X);

        for (var i = 0; i < 35; i++) _host.Step();
        Assert.True(maker.Tween!.IsActive);
        Assert.NotEqual(5f, X);

        _host.Step();
        Assert.Equal(maker.CreatedFrame + 36, maker.CompletedFrame);
        Assert.Equal(5f, X);
    }

    /// <summary>
    /// From swaps the ends: X jumps from 1 to 5 at the call and runs back to 1, while Y stays 2
    /// because only X is tweened.
    /// </summary>
    [Fact]
    public void From_applies_the_given_value_at_once_then_returns_to_the_original()
    {
        _box.Position = new Vector2(1, 2);
        _box.DoMoveX(5, 0.5f).From();
        Assert.Equal(new Vector2(5, 2), _box.Position);

        _host.Advance(0.5);
        Assert.Equal(new Vector2(1, 2), _box.Position);
    }

    /// <summary>
    /// The delay comes on top of the duration: 0.5 s of waiting, then 0.25 s of a 0.5 s linear move
    /// gives 5, and the end falls at 1 s. The last check has no tolerance, so the final frame must
    /// land on the end value exactly.
    /// </summary>
    [Fact]
    public void Delay_holds_the_start_then_plays_the_full_duration()
    {
        var done = false;
        _box.DoMoveX(10, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done = true);
        _host.Advance(0.5);
        Assert.Equal(0f, X, 1e-4f);
        _host.Advance(0.25);
        Assert.Equal(5f, X, 1e-3f);
        Assert.False(done);
        _host.Advance(0.25);
        Assert.True(done);
        Assert.Equal(10f, X);
    }

    [Fact]
    public void Delayed_tween_starts_from_where_its_target_is_when_the_delay_ends()
    {
        // a lift moves the box during the delay; the delayed move must not snap it back first
        _box.DoMoveY(2, 0.3f).SetEase(Ease.Linear);
        // Created while Y is 0 and aimed at 0. A start value captured here would give 0 at 0.45 s;
        // reading it when the delay ends gives a move from 2 to 0, which is at 1 halfway.
        _box.DoMoveY(0, 0.3f).SetEase(Ease.Linear).SetDelay(0.3f);
        _host.Advance(0.3);
        Assert.Equal(2f, _box.Position.Y, 1e-4f);
        _host.Advance(0.15);
        Assert.Equal(1f, _box.Position.Y, 1e-3f);
    }

    /// <summary>
    /// Each round lasts 0.5 s. Yoyo turns round, so two loops end at 0 and three at 10; Restart
    /// jumps back to 0 after each round but the last and ends at 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 10f)]
    [InlineData(LoopType.Restart, 2, 5f, 10f)]
    public void Loops_play_each_round_and_complete_once_after_the_last(LoopType type, int loops, float midSecondRound, float end)
    {
        var completions = 0;
        _box.DoMoveX(10, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        _host.Advance(0.5);
        Assert.Equal(type == LoopType.Yoyo ? 10f : 0f, X, 1e-3f);
        _host.Advance(0.25);
        Assert.Equal(midSecondRound, X, 1e-3f);

        // 0.75 s have been played, so this stops one frame short of the end: for two loops, 1 -
        // 0.75 - 1/60 s. The extra second afterwards would reveal a repeated callback.
        _host.Advance(loops * 0.5 - 0.75 - 1 / 60.0);
        Assert.Equal(0, completions);
        _host.Advance(1);
        Assert.Equal(1, completions);
        Assert.Equal(end, X);
    }

    [Fact]
    public void Infinite_loops_keep_going()
    {
        // The callback throws, so a completion would fail the test instead of passing unnoticed.
        var tween = _box.DoMoveX(10, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => throw new InvalidOperationException());
        // 10.25 s is 20.5 rounds. After 20 full rounds the box is back at 0 and moving forward, so
        // half a round gives 5 and the next quarter second gives 10.
        _host.Advance(10.25);
        Assert.True(tween.IsActive);
        Assert.Equal(5f, X, 1e-2f);
        _host.Advance(0.25);
        Assert.Equal(10f, X, 1e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_when_completing(bool complete)
    {
        var done = 0;
        var tween = _box.DoMoveX(10, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        _box.DoScale(2, 1f);
        _host.Advance(0.5);

        // The return value counts the tweens stopped on the box: the move and the scale.
        // Completing jumps both to their ends and runs the callback; otherwise X stays at 5 and
        // the callback does not run. IsComplete is true in both cases, so it does not tell them
        // apart.
        Assert.Equal(2, _host.Engine.Tweens.Kill(_box, complete));
        Assert.True(tween.IsComplete);
        var stopped = X;
        var stoppedScale = _box.LocalScale;
        _host.Advance(1);

        Assert.Equal(complete ? 10f : 5f, stopped, 1e-3f);
        Assert.Equal(stopped, X);
        Assert.Equal(complete ? 1 : 0, done);
        Assert.Equal(stoppedScale, _box.LocalScale);
        Assert.Equal(complete, stoppedScale == new Vector2(2));
        Assert.Equal(0, _host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_on_the_tween_and_kill_all_stop_without_completing()
    {
        var done = false;
        var one = _box.DoMoveX(10, 1f).OnComplete(() => done = true);
        var other = new GameObject("other").Transform;
        var two = other.DoMoveX(10, 1f).OnComplete(() => done = true);
        _host.Step();
        // The first tween is stopped through its own handle, which leaves the second for KillAll.
        // Advancing 2 s then goes past both 1 s durations, so a survivor would reach 10 or set
        // done.
        one.Kill();
        _host.Engine.Tweens.KillAll();
        _host.Advance(2);

        Assert.True(one.IsKilled && two.IsKilled);
        Assert.False(done);
        Assert.True(X < 10f && other.Position.X < 10f);
    }

    [Fact]
    public void Destroyed_target_stops_silently()
    {
        var done = false;
        var tween = _box.DoMoveX(10, 1f).OnComplete(() => done = true);
        var fill = 0f;
        var image = new GameObject("image");
        // This tween writes a local variable, which outlives the image, so only the link to the
        // destroyed object can stop it short of 1.
        var fillTween = TweenExtensions.To(image, image, () => fill, v => fill = v, 1f, 1f);
        _host.Advance(0.25);
        _box.GameObject.Destroy();
        image.Destroy();

        _host.Advance(2);

        Assert.True(tween.IsComplete && fillTween.IsComplete);
        Assert.False(done);
        Assert.True(fill < 1f);
        Assert.Equal(0, _host.Engine.Tweens.ActiveCount);
        Assert.DoesNotContain(_host.Logs, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Real_time_tween_runs_under_time_scale_zero_while_game_time_tween_freezes()
    {
        var real = new GameObject("real").Transform;
        // SetUpdate(true) puts this tween on real time, so it finishes while TimeScale is 0. The
        // other keeps its full 0.5 s and plays it once the scale is back to 1.
        real.DoMoveX(10, 0.5f).SetUpdate(true);
        _box.DoMoveX(10, 0.5f);
        _host.Engine.Clock.TimeScale = 0f;

        _host.Advance(0.5);

        Assert.Equal(10f, real.Position.X);
        Assert.Equal(0f, X);
        _host.Engine.Clock.TimeScale = 1f;
        _host.Advance(0.5);
        Assert.Equal(10f, X);
    }

    [Theory]
    [InlineData("SetEase")]
    [InlineData("SetDelay")]
    [InlineData("SetLoops")]
    public void Ease_delay_and_loops_are_fixed_once_the_tween_has_begun(string setting)
    {
        // With rethrowing off, the refused setting can be read from the log at the end of the
        // test.
        _host.Engine.RethrowExceptions = false;
        // The twin gets no late change and serves as the reference that the changed tween must
        // match on every frame.
        var twin = new GameObject("twin").Transform;
        var changed = _box.DoMoveX(10, 0.5f).SetEase(Ease.Linear);
        twin.DoMoveX(10, 0.5f).SetEase(Ease.Linear);
        _host.Step();
        _host.Step();
        switch (setting)
        {
            case "SetEase": changed.SetEase(Ease.InCubic); break;
            case "SetDelay": changed.SetDelay(0.3f); break;
            case "SetLoops": changed.SetLoops(3, LoopType.Yoyo); break;
        }

        // 42 frames in total cover the 30 needed for 0.5 s. An accepted delay would need 48 and
        // three loops 90, so IsComplete would then be false.
        for (var frame = 0; frame < 40; frame++)
        {
            _host.Step();
            Assert.Equal(twin.Position.X, X);
        }
        Assert.True(changed.IsComplete);
        var error = Assert.Single(_host.Logs, l => l.Level == LogLevel.Error);
        Assert.Contains(setting, error.Message);
        Assert.Contains("'box'", error.Message);
    }

    private sealed class Waiter : Behaviour
    {
        public double? DoneAt;

        public IEnumerator WaitFor(Tween tween)
        {
            yield return tween;
            DoneAt = Engine.Clock.GameTime;
        }
    }

    [Fact]
    public void Routine_can_yield_on_a_tween()
    {
        var waiter = _box.GameObject.AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitFor(_box.DoMoveX(1, 0.5f)));
        // 29 of the 30 frames, so the routine must still be waiting. The next two frames finish
        // the tween and leave one spare for the routine to resume.
        _host.Advance(0.5 - 1 / 60.0);
        Assert.Null(waiter.DoneAt);
        _host.Advance(1 / 30.0);
        Assert.NotNull(waiter.DoneAt);
    }

    [Fact]
    public void Exception_in_on_complete_is_reported_and_other_tweens_keep_running()
    {
        _box.DoMoveX(1, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var other = new GameObject("other").Transform;
        other.DoMoveX(10, 0.5f);
        // Rethrowing is on by default here, so the callback's exception leaves Advance wrapped in
        // GameCodeException. The further 0.5 s is the other tween's whole duration, enough however
        // much of this advance was played.
        Assert.Throws<GameCodeException>(() => _host.Advance(0.2));

        _host.Engine.RethrowExceptions = false;
        _host.Advance(0.5);
        Assert.Equal(10f, other.Position.X);
    }

    [Fact]
    public void Fifty_running_tweens_allocate_nothing_per_frame()
    {
        // The remainder of i mixes 17 moves, 17 rotations and 16 shakes. At 100 s each they
        // outlast the measurement, which the final count of 50 confirms.
        for (var i = 0; i < 50; i++)
        {
            var t = new GameObject($"t{i}").Transform;
            if (i % 3 == 0) t.DoMove(new Vector2(5, 5), 100f);
            else if (i % 3 == 1) t.DoRotate(720, 100f, RotateMode.FastBeyond360);
            else t.DoShakePosition(100f);
        }
        // One step and one direct update get the tweens going before measuring, so their start-up
        // cost is left out. Calling the runner directly also leaves out the rest of the frame.
        _host.Step();
        var runner = _host.Engine.Tweens;
        runner.Update(1 / 60f, 1 / 60f);

        var allocated = AllocationProbe.FewestBytes(() =>
        {
            for (var i = 0; i < 100; i++) runner.Update(1 / 60f, 1 / 60f);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(50, runner.ActiveCount);
    }
}
