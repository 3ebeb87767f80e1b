/*
 * Runs tweens on a headless host whose clock moves only when a test calls Advance or Step, so a
 * tween can be checked at an exact moment. The tests look at values on the way as well as at the
 * end, where a tween must land exactly on its target. A parent and a child box are set up for each
 * test, and disposing the host ends it.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public sealed class TweenExtensionsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the game
    /// objects are created.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create(new HeadlessOptions());
    private readonly Transform _parent;
    private readonly Transform _box;

    public TweenExtensionsTests()
    {
        // under an offset parent so world and local values differ
        _parent = new GameObject("parent").Transform;
        _parent.Position = new Vector2(10, 0);
        _box = new GameObject("box", _parent).Transform;
        // With the parent at (10, 0) the box stands at (11, 2) in the world. Those are the numbers
        // the end-value cases expect on an axis that a tween leaves alone.
        _box.LocalPosition = new Vector2(1, 2);
        _box.LocalRotation = 30;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position and rotation are world values, scale is local. So "move" to (3, 4) ends at (3, 4),
    /// but "localMove" to the same point ends at (13, 4). Shakes and punches must end where they
    /// began.
    /// </summary>
    [Theory]
    [InlineData("move", 3, 4, 30, 1, 1)]
    [InlineData("moveX", 3, 2, 30, 1, 1)]
    [InlineData("moveY", 11, 4, 30, 1, 1)]
    [InlineData("localMove", 13, 4, 30, 1, 1)]
    [InlineData("localMoveX", 13, 2, 30, 1, 1)]
    [InlineData("localMoveY", 11, 4, 30, 1, 1)]
    [InlineData("jump", 3, 4, 30, 1, 1)]
    [InlineData("localJump", 13, 4, 30, 1, 1)]
    [InlineData("rotate", 11, 2, 90, 1, 1)]
    [InlineData("localRotate", 11, 2, 90, 1, 1)]
    [InlineData("scale", 11, 2, 30, 2, 2)]
    [InlineData("scaleVector", 11, 2, 30, 2, 3)]
    [InlineData("scaleX", 11, 2, 30, 2, 1)]
    [InlineData("scaleY", 11, 2, 30, 1, 3)]
    [InlineData("shake", 11, 2, 30, 1, 1)]
    [InlineData("shakeScale", 11, 2, 30, 1, 1)]
    [InlineData("punchScale", 11, 2, 30, 1, 1)]
    public void Each_kind_lands_exactly_on_its_end_value(string kind, float x, float y, float rotation, float scaleX, float scaleY)
    {
        var tween = kind switch
        {
            "move" => _box.DoMove(new Vector2(3, 4), 0.5f),
            "moveX" => _box.DoMoveX(3, 0.5f),
            "moveY" => _box.DoMoveY(4, 0.5f),
            "localMove" => _box.DoLocalMove(new Vector2(3, 4), 0.5f),
            "localMoveX" => _box.DoLocalMoveX(3, 0.5f),
            "localMoveY" => _box.DoLocalMoveY(4, 0.5f),
            "jump" => _box.DoJump(new Vector2(3, 4), 2, 3, 0.5f),
            "localJump" => _box.DoLocalJump(new Vector2(3, 4), 2, 3, 0.5f),
            "rotate" => _box.DoRotate(90, 0.5f),
            "localRotate" => _box.DoLocalRotate(90, 0.5f),
            "scale" => _box.DoScale(2, 0.5f),
            "scaleVector" => _box.DoScale(new Vector2(2, 3), 0.5f),
            "scaleX" => _box.DoScaleX(2, 0.5f),
            "scaleY" => _box.DoScaleY(3, 0.5f),
            "shake" => _box.DoShakePosition(0.5f, 0.5f),
            "shakeScale" => _box.DoShakeScale(0.5f, 0.5f),
            "punchScale" => _box.DoPunchScale(new Vector2(0.5f, 0.5f), 0.5f),
            _ => throw new ArgumentException(kind),
        };
        // Half of the 0.5 seconds, so the tween must still be running. The next step brings the
        // total to 0.55, past the end, which also shows that overshooting time does not overshoot
        // the value.
        _host.Advance(0.25);
        Assert.True(tween.IsActive);

        _host.Advance(0.3);

        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector2(x, y), _box.Position);
        Assert.Equal(rotation, _box.Rotation, 1e-4f);
        Assert.Equal(new Vector2(scaleX, scaleY), _box.LocalScale);
    }

    [Fact]
    public void Jump_rises_by_the_power_at_the_top_of_each_arc_and_snapping_keeps_integers()
    {
        _box.Position = Vector2.Zero;
        // Two jumps in one second give arcs of half a second. At 0.25 the first arc is at its top:
        // X is a quarter of 4, Y is the full power of 2. At 0.5 the box has landed between the
        // jumps.
        _box.DoJump(new Vector2(4, 0), power: 2, jumps: 2, duration: 1).SetEase(Ease.Linear);
        _host.Advance(0.25);
        Assert.Equal(1f, _box.Position.X, 1e-4f);
        Assert.Equal(2f, _box.Position.Y, 1e-4f);
        _host.Advance(0.25);
        Assert.Equal(0f, _box.Position.Y, 1e-4f);

        var snapped = new GameObject("snapped").Transform;
        snapped.DoJump(new Vector2(5, 0), power: 1.3f, jumps: 1, duration: 1, snapping: true);
        // Checked after each step, because snapping must hold on the way and not just at the end.
        // The power of 1.3 would give fractions without it.
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            Assert.Equal(MathF.Round(snapped.Position.X), snapped.Position.X);
            Assert.Equal(MathF.Round(snapped.Position.Y), snapped.Position.Y);
        }
    }

    [Fact]
    public void Rotate_beyond360_turns_a_full_circle_while_fast_takes_the_short_way()
    {
        var full = new GameObject("full").Transform;
        var fast = new GameObject("fast").Transform;
        // From 0 to 360 the beyond mode makes the whole turn and is at 180 halfway. The default
        // mode reaches 350 by turning back 10 degrees, so halfway it is at -5.
        full.DoRotate(360, 1, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        fast.DoRotate(350, 1).SetEase(Ease.Linear);

        _host.Advance(0.5);
        Assert.Equal(180f, full.Rotation, 1e-3f);
        Assert.Equal(-5f, fast.Rotation, 1e-3f);

        _host.Advance(0.5);
        Assert.Equal(360f, full.Rotation);
        // Although it travelled towards -10, the tween finishes on the angle that was asked for.
        Assert.Equal(350f, fast.Rotation);
    }

    [Fact]
    public void Shake_moves_within_its_strength_and_ends_exactly_at_the_start()
    {
        var start = _box.LocalPosition;
        _box.DoShakePosition(1f, strength: 0.5f, vibrato: 20);
        var farthest = 0f;
        for (var i = 0; i < 59; i++)
        {
            _host.Step();
            var distance = Vector2.Distance(start, _box.LocalPosition);
            // The small allowance is for float rounding only; the strength is a limit on distance,
            // not on each axis.
            Assert.True(distance <= 0.5f + 1e-4f, $"shake went {distance} from the start");
            farthest = Math.Max(farthest, distance);
        }
        // Without this a shake that did nothing would pass the limit above.
        Assert.True(farthest > 0.2f, "the shake hardly moved");

        _host.Advance(0.1);
        Assert.Equal(start, _box.LocalPosition);
    }

    [Fact]
    public void Punch_scale_grows_towards_the_punch_then_settles_back()
    {
        _box.DoPunchScale(new Vector2(1, 1), 1f, vibrato: 4).SetEase(Ease.Linear);
        // An eighth of the duration, where the first of the swings peaks. From a scale of 1 with a
        // punch of 1, it must have covered more than half of the way to 2.
        _host.Advance(0.125);
        Assert.True(_box.LocalScale.X > 1.5f, $"scale {_box.LocalScale.X} at the first peak");
        _host.Advance(1);
        Assert.Equal(Vector2.One, _box.LocalScale);
    }

    [Fact]
    public void Value_tweens_drive_any_property_and_are_killed_through_their_target()
    {
        var owner = _box.GameObject;
        var fill = 0f;
        var color = Color.Black;
        // A target of its own lets Kill pick out the fill tween. The colour tween has the owner as
        // its target and must carry on.
        var fillTarget = new object();
        TweenExtensions.To(owner, fillTarget, () => fill, v => fill = v, 1f, 0.5f).SetEase(Ease.Linear);
        TweenExtensions.ToColor(owner, owner, () => color, c => color = c, Color.White, 0.5f).SetEase(Ease.Linear);
        _host.Advance(0.25);
        Assert.Equal(0.5f, fill, 1e-3f);
        // Halfway from 0 to 255 is 127.5, which is expected to round up.
        Assert.Equal(128, color.R);

        // Kill returns how many tweens it stopped. The fill then stays at 0.5 instead of jumping
        // to its end, while the colour reaches white.
        Assert.Equal(1, _host.Engine.Tweens.Kill(fillTarget));
        _host.Advance(0.5);
        Assert.Equal(0.5f, fill, 1e-3f);
        Assert.Equal(Color.White, color);
    }
}
