/*
 * Prints a grid of pairwise colour distances for each kind of vision, then one closest-pair line
 * per vision. Create wires the command to Run, which writes out the lines Report yields. It only
 * measures: no threshold is applied, and Run returns 0 once the lines are written.
 */
using System.CommandLine;
using Platform.Drawing;
using Threadlock.Content;

namespace Threadlock.Cli;

/// <summary><c>threadlock palette</c>: how far apart the six screw colours look under each kind of colour vision.</summary>
internal static class PaletteCommand
{
    /// <summary>
    /// Enum.GetNames orders by value, and Report pairs names with colours by index, so the palette
    /// must follow that order and hold no more colours than there are names.
    /// </summary>
    private static readonly string[] ColorNames = Enum.GetNames<MyColor.ObjectColor>();

    public static Command Create()
    {
        var command = new Command("palette", "Print the screw colours' pairwise distances (CIEDE2000) under normal, protan, deutan and tritan vision");
        command.SetAction(r => Run(r.InvocationConfiguration.Output));
        return command;
    }

    public static int Run(TextWriter output)
    {
        foreach (var line in Report(GameArt.ScrewColors)) output.WriteLine(line);
        return 0;
    }

    /// <summary>One table per vision, then the closest pair of each.</summary>
    public static IEnumerable<string> Report(IReadOnlyList<Color> palette)
    {
        foreach (var vision in Enum.GetValues<Vision>())
        {
            yield return $"{vision} vision (CIEDE2000; about 2.3 is just noticeable):";
            // Nine blanks match the row label's width, and each column is eight wide, including
            // the dash on the diagonal.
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
