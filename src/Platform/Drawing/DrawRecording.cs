using System.Numerics;

namespace Platform.Drawing;

/// <summary>
/// A surface that keeps the calls made on it, to be compared with another frame's and replayed on the real
/// surface: a window whose frame draws exactly what the last one drew need not draw it again. Text is
/// measured by the real surface, so layouts come out as they would there.
/// </summary>
public sealed class DrawRecording(IDrawSurface measurer) : IDrawSurface
{
    private readonly List<DrawCall> _calls = new();
    private readonly List<Vector2> _points = new();
    // the pixels each call covers, worked out once a call: a stamp of the clear they belong to tells them valid
    private PixelRect[] _covers = [];
    private int[] _coverStamps = [];
    private int _stamp = 1;
    private readonly List<int> _differing = new();

    public int Width => measurer.Width;
    public int Height => measurer.Height;

    public void Clear()
    {
        _calls.Clear();
        _points.Clear();
        _stamp++;
    }

    /// <summary>The calls held.</summary>
    public int Count => _calls.Count;
    internal int PointCount => _points.Count;

    public void DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint, Vector2 uvMin, Vector2 uvMax) =>
        _calls.Add(new DrawCall(DrawCall.Kind.Sprite, sprite, null, center, size, uvMin, uvMax, rotationDegrees, tint, 0, 0));

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        _calls.Add(new DrawCall(DrawCall.Kind.Rectangle, null, null, center, size, default, default, rotationDegrees, color, 0, 0));

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        _calls.Add(new DrawCall(DrawCall.Kind.LineStrip, null, null, default, default, default, default, width, color, _points.Count, points.Length));
        foreach (var p in points) _points.Add(p);
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) =>
        _calls.Add(new DrawCall(DrawCall.Kind.Text, null, text, topLeft, default, default, default, fontSize, color, 0, 0));

    public Vector2 MeasureText(string text, float fontSize) => measurer.MeasureText(text, fontSize);

    /// <summary>Whether both hold the same calls with the same arguments, in the same order (the same sprite objects, equal texts).</summary>
    public bool SameAs(DrawRecording other)
    {
        if (_calls.Count != other._calls.Count || _points.Count != other._points.Count) return false;
        for (var i = 0; i < _points.Count; i++)
            if (_points[i] != other._points[i]) return false;
        // a record's equality: sprites by reference, texts by value, numbers exactly
        for (var i = 0; i < _calls.Count; i++)
            if (_calls[i] != other._calls[i]) return false;
        return true;
    }

    /// <summary>
    /// The pixels of the view that may differ between this frame and <paramref name="shown"/> on the same
    /// background: what the calls that differ cover in either frame, the calls both start and end with left out,
    /// cut to the view. Empty when the frames are the same.
    /// </summary>
    public PixelRect ChangedSince(DrawRecording shown)
    {
        int count = _calls.Count, shownCount = shown._calls.Count;
        var start = 0;
        while (start < count && start < shownCount && SameCall(start, shown, start)) start++;
        var end = 0;
        while (end < count - start && end < shownCount - start && SameCall(count - 1 - end, shown, shownCount - 1 - end)) end++;
        // the calls both share cover what they covered there, so a part replay after this works out only the others
        for (var i = 0; i < start; i++) TakeCover(i, shown, i);
        for (var k = 0; k < end; k++) TakeCover(count - 1 - k, shown, shownCount - 1 - k);
        var changed = default(PixelRect);
        for (var i = start; i < count - end; i++) changed = changed.Union(CoveredKnown(i));
        for (var i = start; i < shownCount - end; i++) changed = changed.Union(shown.CoveredKnown(i));
        return changed.Intersect(new PixelRect(0, 0, Width, Height));
    }

    private void TakeCover(int index, DrawRecording from, int fromIndex)
    {
        if (fromIndex >= from._coverStamps.Length || from._coverStamps[fromIndex] != from._stamp) return;
        MakeCoverRoom();
        _covers[index] = from._covers[fromIndex];
        _coverStamps[index] = _stamp;
    }

    private void MakeCoverRoom()
    {
        if (_coverStamps.Length >= _calls.Count) return;
        var size = Math.Max(_calls.Count, _coverStamps.Length * 2);
        Array.Resize(ref _covers, size);
        Array.Resize(ref _coverStamps, size);
    }

    private bool SameCall(int index, DrawRecording other, int otherIndex)
    {
        // read in place: a full frame compares every call
        ref readonly var a = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls)[index];
        ref readonly var b = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(other._calls)[otherIndex];
        // a strip's points sit at different places in two recordings that differ before it
        if (a.What != DrawCall.Kind.LineStrip) return a.Equals(b);
        return a with { FirstPoint = 0 } == b with { FirstPoint = 0 }
            && PointsOf(a).SequenceEqual(other.PointsOf(b));
    }

    private ReadOnlySpan<Vector2> PointsOf(DrawCall c) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points).Slice(c.FirstPoint, c.PointCount);

    /// <summary>
    /// Writes <paramref name="count"/> calls of <paramref name="from"/> (and their points) over the same number here,
    /// from <paramref name="first"/> on; the points must fit where these calls' points were. Returns the pixels that
    /// may differ: what the calls that differ cover before and after, not cut to the view.
    /// </summary>
    internal PixelRect Patch(int first, int firstPoint, int count, DrawRecording from, int fromFirst, int fromFirstPoint)
    {
        var changed = default(PixelRect);
        _differing.Clear();
        for (var k = 0; k < count; k++)
        {
            if (SamePlacedCall(first + k, firstPoint, from, fromFirst + k, fromFirstPoint)) continue;
            _differing.Add(k);
            changed = changed.Union(CoveredKnown(first + k));
        }
        if (_differing.Count == 0) return default;
        // every call is written, as a strip's points may sit elsewhere; only the differing ones mark pixels
        for (var k = 0; k < count; k++)
        {
            var call = from._calls[fromFirst + k];
            if (call.PointCount > 0)
            {
                var at = firstPoint + call.FirstPoint - fromFirstPoint;
                for (var p = 0; p < call.PointCount; p++) _points[at + p] = from._points[call.FirstPoint + p];
                call = call with { FirstPoint = at };
            }
            _calls[first + k] = call;
            if (first + k < _coverStamps.Length) _coverStamps[first + k] = 0;
        }
        foreach (var k in _differing) changed = changed.Union(CoveredKnown(first + k));
        return changed;
    }

    // the same call, its points counted from where each recording's run of calls starts
    private bool SamePlacedCall(int index, int firstPoint, DrawRecording from, int fromIndex, int fromFirstPoint)
    {
        var (a, b) = (_calls[index], from._calls[fromIndex]);
        if (a.What != DrawCall.Kind.LineStrip && b.What != DrawCall.Kind.LineStrip) return a == b;
        return a.FirstPoint - firstPoint == b.FirstPoint - fromFirstPoint && SameCall(index, from, fromIndex);
    }

    // Covered, worked out once a call until the call changes
    private PixelRect CoveredKnown(int index)
    {
        MakeCoverRoom();
        if (_coverStamps[index] == _stamp) return _covers[index];
        _coverStamps[index] = _stamp;
        return _covers[index] = Covered(index);
    }

    // Pixels a call may touch: a pixel is filled when its centre is inside, so the edge pixels are enough;
    // one more for rounding. Glyphs can reach past the measured box by their padding and overhang.
    private PixelRect Covered(int index)
    {
        var c = _calls[index];
        switch (c.What)
        {
            case DrawCall.Kind.LineStrip:
                var points = PointsOf(c);
                if (points.Length == 0) return default;
                Vector2 min = points[0], max = points[0];
                foreach (var p in points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return PixelRect.Covering(min, max, c.Number / 2f + 1f);
            case DrawCall.Kind.Text:
                var size = measurer.MeasureText(c.Text!, c.Number);
                return PixelRect.Covering(c.A, c.A + size, c.Number * 0.25f + 2f);
            default:
                var angle = c.Number * MathF.PI / 180f;
                // unturned, as most are: the cosine and sine of 0 are exactly 1 and 0
                float cos = angle == 0 ? 1f : MathF.Abs(MathF.Cos(angle)), sin = angle == 0 ? 0f : MathF.Abs(MathF.Sin(angle));
                float w = MathF.Abs(c.B.X) / 2f, h = MathF.Abs(c.B.Y) / 2f;
                var half = new Vector2(cos * w + sin * h, sin * w + cos * h);
                return PixelRect.Covering(c.A - half, c.A + half, 1f);
        }
    }

    public void ReplayOn(IDrawSurface target)
    {
        for (var i = 0; i < _calls.Count; i++) Replay(i, target);
    }

    /// <summary>Replays only the calls that may touch <paramref name="part"/>: the others draw nothing there.</summary>
    public void ReplayOn(IDrawSurface target, PixelRect part)
    {
        if (part.IsEmpty) return;
        for (var i = 0; i < _calls.Count; i++)
        {
            var covered = CoveredKnown(i);
            if (covered.X < part.Right && part.X < covered.Right && covered.Y < part.Bottom && part.Y < covered.Bottom && !covered.IsEmpty)
                Replay(i, target);
        }
    }

    private void Replay(int index, IDrawSurface target)
    {
        ref readonly var c = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls)[index];
        switch (c.What)
        {
            case DrawCall.Kind.Sprite: target.DrawSprite(c.Sprite!, c.A, c.B, c.Number, c.Color, c.UvMin, c.UvMax); break;
            case DrawCall.Kind.Rectangle: target.DrawRectangle(c.A, c.B, c.Number, c.Color); break;
            case DrawCall.Kind.LineStrip: target.DrawLineStrip(PointsOf(c), c.Number, c.Color); break;
            default: target.DrawText(c.Text!, c.A, c.Number, c.Color); break;
        }
    }
}
