using System.Diagnostics;

namespace Threadlock.Tests.TestSupport;

/// <summary>Files that are not regular files, for the tests of reads that must refuse them.</summary>
public static class Fifos
{
    /// <summary>A named pipe with no writer: an open for reading waits until one comes.</summary>
    public static void Make(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed with {mkfifo.ExitCode}");
    }
}
