using System.Runtime.CompilerServices;
using Threadlock.Cli;

namespace Threadlock;

public static class Program
{
    public static int Main(string[] args) => PlainRun.TryRead(args) is { } plain ? plain.Run() : ParseAndInvoke(args);

    // kept apart so a plain run never loads the command-line library
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int ParseAndInvoke(string[] args) => GameCommands.Parse(args).Invoke();
}
