using System.Runtime.CompilerServices;
using Threadlock.Cli;

namespace Threadlock;

public static class Program
{
    public static int Main(string[] args)
    {
        // one scene's art at a time (and the scene's before it), not every level's ever played
        Platform.Runtime.AssetCaches.KeepRecentScenesOnly = true;
        return PlainRun.TryRead(args) is { } plain ? plain.Run() : ParseAndInvoke(args);
    }

    // kept apart so a plain run never loads the command-line library
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ParseAndInvoke(string[] args)
    {
        try
        {
            return GameCommands.Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(GameCommands.Unexpected(e));
            return 1;
        }
    }
}
