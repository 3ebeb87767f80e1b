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

    public int Width => measurer.Width;
    public int Height => measurer.Height;

    public void Clear()
    {
        _calls.Clear();
        _points.Clear();
    }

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

    public void ReplayOn(IDrawSurface target)
    {
        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);
        foreach (var c in _calls)
        {
            switch (c.What)
            {
                case DrawCall.Kind.Sprite: target.DrawSprite(c.Sprite!, c.A, c.B, c.Number, c.Color, c.UvMin, c.UvMax); break;
                case DrawCall.Kind.Rectangle: target.DrawRectangle(c.A, c.B, c.Number, c.Color); break;
                case DrawCall.Kind.LineStrip: target.DrawLineStrip(points.Slice(c.FirstPoint, c.PointCount), c.Number, c.Color); break;
                default: target.DrawText(c.Text!, c.A, c.Number, c.Color); break;
            }
        }
    }
}
