/*
 * Recomputes the thread's curve every frame from game time and hands it to the LineRenderer on the
 * same object, doing nothing if there is none.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock.DevTools.Demo;

/// <summary>A thread across the top of the board, swaying gently.</summary>
public sealed class DemoThread : Behaviour
{
    public const int Points = 24;
    public const float HalfLength = 3.9f;
    public const float Sag = 0.35f;

    private readonly Vector2[] _points = new Vector2[Points];

    protected override void Update()
    {
        var line = GameObject.GetComponent<LineRenderer>();
        if (line is null) return;
        var sway = MathF.Sin((float)Engine.Clock.GameTime * 1.7f) * 0.08f;
        for (var i = 0; i < Points; i++)
        {
            var t = i / (Points - 1f);
            var x = -HalfLength + 2 * HalfLength * t;
            // A parabola that is 0 at both ends and peaks at 1 in the middle, so sag and sway
            // leave the ends fixed at the screws.
            var hang = 4 * t * (1 - t);
            _points[i] = new Vector2(x + sway * hang, -(Sag + sway) * hang);
        }
        line.SetPositions(_points);
    }
}
