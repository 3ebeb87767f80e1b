using System.Numerics;
using Raylib_cs;

namespace Platform.Drawing;

/// <summary>
/// Text widths of the TTF the window draws with, measured as Raylib measures them but without a window,
/// so headless code and tests can lay text out exactly as it will be drawn.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> _advances;
    private readonly float _fallback;
    private readonly int _baseSize;

    public string Path { get; }

    private FontMetrics(string path, Dictionary<int, float> advances, int baseSize)
    {
        Path = path;
        _advances = advances;
        _baseSize = baseSize;
        _fallback = advances.GetValueOrDefault('?');
    }

    /// <summary>
    /// The metrics of the first font the window would use with the same <paramref name="symbols"/> beyond ASCII
    /// (see <see cref="Hosting.WindowHostOptions.FontSymbols"/>), or null when none is installed.
    /// </summary>
    public static FontMetrics? LoadDefault(string symbols = "")
    {
        foreach (var path in RaylibSurface.FontPaths)
            if (File.Exists(path) && Load(path, symbols) is { } metrics) return metrics;
        return null;
    }

    public static unsafe FontMetrics? Load(string path, string symbols = "")
    {
        var glyphs = RaylibSurface.LoadGlyphs(path, symbols, out var count);
        if (glyphs is null) return null;
        var advances = new Dictionary<int, float>(count);
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            // as Raylib measures: the advance, or the glyph's width past its offset when it has none
            advances[g.Value] = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
        }
        Raylib.UnloadFontData(glyphs, count);
        return new FontMetrics(path, advances, RaylibSurface.FontAtlasSize);
    }

    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
            width += _advances.TryGetValue(rune.Value, out var advance) ? advance : _fallback;
        return new Vector2(width * fontSize / _baseSize, fontSize);
    }
}
