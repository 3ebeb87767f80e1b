using System.Numerics;

namespace Platform.Drawing;

/// <summary>
/// What renderers draw on, in screen pixels (y down, (0,0) top-left). Rotations are degrees
/// clockwise on screen, so a world rotation (counter-clockwise, y up) is passed negated.
/// Only window hosts have one.
/// </summary>
public interface IDrawSurface
{
    int Width { get; }
    int Height { get; }
    /// <summary>Draws a sprite region (uv in 0..1, y down; min greater than max mirrors) into a rotated rectangle centred at <paramref name="center"/>.</summary>
    void DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint, Vector2 uvMin, Vector2 uvMax);
    void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color);
    void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color);
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);
    Vector2 MeasureText(string text, float fontSize);
}
