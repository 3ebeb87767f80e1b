using System.Globalization;
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock.Cli;

/// <summary>Taps at world points at given game times, from <c>--tap X,Y@SECONDS</c>.</summary>
public sealed class ScriptedTaps
{
    private readonly List<(Vector2 world, double at)> _taps;
    private int _next;

    /// <summary>Half the view's height in world units: every scene's camera sits at the origin with orthographic size 8.</summary>
    public const float ViewHalfHeight = 8f;
    public static readonly float ViewHalfWidth = ViewHalfHeight * GameSettings.ViewSize.Width / GameSettings.ViewSize.Height;

    private ScriptedTaps(List<(Vector2, double)> taps) => _taps = taps;

    /// <summary>
    /// Parses "x,y@t" entries: points inside the view, times from 0 to <paramref name="until"/> (the picture's time).
    /// Null and a message when one is malformed or out of bounds.
    /// </summary>
    public static ScriptedTaps? Parse(IEnumerable<string> entries, double until, out string? error)
    {
        var taps = new List<(Vector2, double)>();
        foreach (var entry in entries)
        {
            var parts = entry.Split('@');
            var xy = parts[0].Split(',');
            if (parts.Length != 2 || xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0)
            {
                error = $"--tap '{entry}': expected X,Y@SECONDS in world units and game seconds, e.g. 1.5,-2@3.";
                return null;
            }
            if (!float.IsFinite(x) || !float.IsFinite(y) || Math.Abs(x) > ViewHalfWidth || Math.Abs(y) > ViewHalfHeight)
            {
                error = $"--tap '{entry}': the point must lie in the view, x -{ViewHalfWidth}..{ViewHalfWidth}, y -{ViewHalfHeight}..{ViewHalfHeight}.";
                return null;
            }
            if (!double.IsFinite(t) || t > until)
            {
                error = $"--tap '{entry}': the time must be from 0 to the --at time ({until.ToString(CultureInfo.InvariantCulture)} s).";
                return null;
            }
            taps.Add((new Vector2(x, y), t));
        }
        error = null;
        taps.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return new ScriptedTaps(taps);
    }

    public void BeforeFrame(Engine engine)
    {
        if (_next >= _taps.Count || engine.Clock.GameTime < _taps[_next].at - 1e-9) return;
        if (Camera.FindMain(engine) is not { } camera) return;
        engine.Input.QueueTap(camera.WorldToScreen(_taps[_next].world));
        _next++;
    }
}
