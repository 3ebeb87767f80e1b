using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Fits a text into a box: at the largest size (down to <see cref="SmallestShare"/> of the asked one) where
/// it breaks between words into lines that all fit the box's width and together its height.
/// Line breaks written in the text are kept.
/// </summary>
public static class TextFit
{
    /// <summary>Text never shrinks below this share of its asked size; what still overflows is drawn at it.</summary>
    public const float SmallestShare = 0.5f;
    /// <summary>Line pitch as a share of the font size.</summary>
    public const float LineSpacing = 1.15f;
    private const float Step = 0.95f;

    public static TextLayout Layout(string text, float fontSize, Vector2 box, Func<string, float, Vector2> measure)
    {
        var smallest = fontSize * SmallestShare;
        for (var size = fontSize; ; size = MathF.Max(size * Step, smallest))
        {
            var lines = Break(text, size, box.X, measure);
            var height = size + (lines.Count - 1) * size * LineSpacing;
            var fits = height <= box.Y + 0.01f && lines.All(l => measure(l, size).X <= box.X + 0.01f);
            if (fits || size <= smallest) return new TextLayout(lines, size, size * LineSpacing, fits);
        }
    }

    // Greedy: each line takes as many words as fit; a word wider than the box stands on its own line.
    private static List<string> Break(string text, float size, float width, Func<string, float, Vector2> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate, size).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }
}
