using System.Numerics;
using Platform.Drawing;

namespace Threadlock.DevTools.Bench;

/// <summary>A surface that draws nothing and counts calls, so a headless bench still pays for sorting and culling.</summary>
internal sealed class CountingSurface : IDrawSurface
{
    public int Width => 540;
    public int Height => 960;
    public long Calls { get; private set; }

    public void DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint, Vector2 uvMin, Vector2 uvMax) => Calls++;
    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) => Calls++;
    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color) => Calls++;
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => Calls++;
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
}
