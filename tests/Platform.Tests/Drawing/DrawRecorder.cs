/*
 * Gives the drawing tests a surface to draw on and a world to draw from. A test calls World, adds
 * renderers, draws them onto a recorder and reads its lists. Calls keep their order within a list,
 * but the order between sprites, lines and rectangles is not kept, and DrawText leaves no trace.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests.Drawing;

/// <summary>A draw surface that keeps every call, and a world with a main camera at the origin.</summary>
internal sealed class DrawRecorder : IDrawSurface
{
    public readonly record struct SpriteCall(string Sprite, Vector2 Center, Vector2 Size, float Rotation, Color Tint, Vector2 UvMin, Vector2 UvMax);
    /// <summary>
    /// Points is an array, so record equality compares it by reference; compare the Points
    /// themselves to check their values.
    /// </summary>
    public readonly record struct LineCall(Vector2[] Points, float Width);

    public List<SpriteCall> Sprites { get; } = new();
    public List<LineCall> Lines { get; } = new();
    public List<(Vector2 Center, Vector2 Size, Color Color)> Rectangles { get; } = new();

    public int Width => 540;
    public int Height => 960;

    public void DrawSprite(Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint, Vector2 uvMin, Vector2 uvMax) =>
        Sprites.Add(new SpriteCall(sprite.Name, center, size, rotationDegrees, tint, uvMin, uvMax));

    public void DrawRectangle(Vector2 center, Vector2 size, float rotationDegrees, Color color) => Rectangles.Add((center, size, color));
    /// <summary>
    /// A span cannot be stored in a list and its memory may be reused after the call, hence the
    /// copy.
    /// </summary>
    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float width, Color color) => Lines.Add(new LineCall(points.ToArray(), width));
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
    /// <summary>
    /// Each character counts as half the font size wide, so tests get the same box without a font:
    /// "Hello" at 20 measures 50x20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize / 2f, fontSize);

    public static Sprite Square(string name, int pixels = 100, float ppu = 100f, Vector2? pivot = null) =>
        new(name, pixels, pixels, new Color[pixels * pixels], ppu, pivot);

    /// <summary>An engine with a main camera at (0,0), half-height 8: 60 screen pixels per unit on the portrait view.</summary>
    public static HeadlessHost World(out Camera camera, HeadlessOptions? options = null)
    {
        // The host comes first, since the GameObject constructor is handed no engine. The caller
        // owns the host and disposes it.
        var host = HeadlessHost.Create(options ?? PortraitView.Options);
        var o = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera = o.AddComponent<Camera>();
        return host;
    }
}
