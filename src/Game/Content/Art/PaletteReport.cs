using Platform.Drawing;

namespace Threadlock.Content;

/// <summary>How far apart a palette of screw colours looks under each kind of colour vision, as text.</summary>
public static class PaletteReport
{
    private static readonly string[] ColorNames = Enum.GetNames<MyColor.ObjectColor>();

    /// <summary>One table per vision, then the closest pair of each.</summary>
    public static IEnumerable<string> Lines(IReadOnlyList<Color> palette)
    {
        foreach (var vision in Enum.GetValues<Vision>())
        {
            yield return $"{vision} vision (CIEDE2000; about 2.3 is just noticeable):";
            yield return "         " + string.Concat(ColorNames.Select(n => $"{n,8}"));
            for (int i = 0; i < palette.Count; i++)
                yield return $"{ColorNames[i],-9}" + string.Concat(Enumerable.Range(0, palette.Count)
                    .Select(j => j == i ? "       -" : $"{ColorVision.Distance(palette[i], palette[j], vision),8:0.0}"));
            yield return "";
        }
        foreach (var vision in Enum.GetValues<Vision>())
            yield return $"closest pair, {vision.ToString().ToLowerInvariant()}: {ColorVision.ClosestPair(palette, vision):0.0}";
    }
}
