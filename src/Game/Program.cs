/*
 * Parses the arguments, runs the resulting command and returns its exit code.
 */
using Threadlock.Cli;

namespace Threadlock;

public static class Program
{
    public static int Main(string[] args) => GameCommands.Parse(args).Invoke();
}
