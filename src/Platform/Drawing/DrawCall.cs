using System.Numerics;

namespace Platform.Drawing;

/// <summary>One call on a draw surface, as <see cref="DrawRecording"/> keeps it; a line strip's points sit in the recording.</summary>
internal readonly record struct DrawCall(
    DrawCall.Kind What,
    Sprite? Sprite,
    string? Text,
    Vector2 A,
    Vector2 B,
    Vector2 UvMin,
    Vector2 UvMax,
    float Number,
    Color Color,
    int FirstPoint,
    int PointCount)
{
    public enum Kind { Sprite, Rectangle, LineStrip, Text }
}
