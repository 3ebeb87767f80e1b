using System.Numerics;

namespace Platform.Drawing;

/// <summary>
/// Fits a fixed logical view into a window of any size, keeping its aspect: the view is scaled
/// as large as fits and centred, with bars on the two remaining sides.
/// </summary>
public readonly record struct Letterbox(Vector2 Offset, float Scale, Vector2 LogicalSize)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float logicalWidth, float logicalHeight)
    {
        var scale = MathF.Max(1e-6f, MathF.Min(windowWidth / logicalWidth, windowHeight / logicalHeight));
        var size = new Vector2(logicalWidth, logicalHeight) * scale;
        return new Letterbox(new Vector2((windowWidth - size.X) / 2f, (windowHeight - size.Y) / 2f), scale, new Vector2(logicalWidth, logicalHeight));
    }

    /// <summary>Size of the scaled view in window pixels.</summary>
    public Vector2 ViewSize => LogicalSize * Scale;

    public Vector2 ToLogical(Vector2 window) => (window - Offset) / Scale;
    public Vector2 ToWindow(Vector2 logical) => Offset + logical * Scale;

    public bool Contains(Vector2 window)
    {
        var p = ToLogical(window);
        return p.X >= 0 && p.Y >= 0 && p.X < LogicalSize.X && p.Y < LogicalSize.Y;
    }
}
