using System.CommandLine;
using Threadlock.Content;

namespace Threadlock.Cli;

/// <summary><c>threadlock palette</c>: how far apart the six screw colours look under each kind of colour vision.</summary>
internal static class PaletteCommand
{
    public static Command Create()
    {
        var command = new Command("palette", "Print the screw colours' pairwise distances (CIEDE2000) under normal, protan, deutan and tritan vision");
        command.SetAction(r => Run(r.InvocationConfiguration.Output));
        return command;
    }

    public static int Run(TextWriter output)
    {
        foreach (var line in PaletteReport.Lines(GameArt.ScrewColors)) output.WriteLine(line);
        return 0;
    }
}
