/*
 * Stands in for the screen in UI drawing tests by turning draw calls into lists that a test can
 * compare. Sprite and text calls go both to their own list, with geometry, and to Order, which
 * keeps the sequence across kinds. Nothing clears the lists, so use a new instance for each
 * drawing to be checked.
 */
using System.Numerics;
using Platform.Drawing;

namespace Platform.Tests.UI;

/// <summary>A draw surface that records calls; text measures half the font size per character.</summary>
internal sealed class RecordingSurface : IDrawSurface
{
    public readonly record struct SpriteCall(string Sprite, Vector2 Center, Vector2 Size, Vector2 UvMin, Vector2 UvMax);
    public readonly record struct TextCall(string Text, Vector2 TopLeft, float FontSize);

    public List<SpriteCall> Sprites { get; } = new();
    public List<TextCall> Texts { get; } = new();
    /// <summary>Everything drawn, by sprite name, rectangle colour or text, in order.</summary>
    public List<string> Order { get; } = new();

    public int Width => 540;
    public int Height => 960;

    public void DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint, Vector2 uvMin, Vector2 uvMax)
    {
        Sprites.Add(new SpriteCall(sprite.Name, center, size, uvMin, uvMax));
        Order.Add(sprite.Name);
    }

    /// <summary>
    /// Only the red channel goes into the entry, so colours that differ in green or blue look
    /// alike.
    /// </summary>
    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) => Order.Add($"rect {color.R}");
    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color) => Order.Add("line");

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        Texts.Add(new TextCall(text, topLeft, fontSize));
        Order.Add(text);
    }

    /// <summary>
    /// Seven characters at size 40 measure 140 by 40; the height is one line whatever the text
    /// holds.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize / 2f, fontSize);
}
