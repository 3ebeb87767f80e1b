using System.Runtime.InteropServices;

namespace Platform.Audio;

/// <summary>
/// Silences what native libraries print on stdout and stderr while it is open. On a machine without
/// sound the audio stack (ALSA, JACK, PulseAudio probes) prints dozens of lines at device start-up;
/// the game says "sound is off" once instead. Only on Unix; elsewhere it does nothing.
/// </summary>
internal sealed partial class NativeOutputMuffle : IDisposable
{
    private const int StdOut = 1;
    private const int StdErr = 2;
    private const int WriteOnly = 1;

    private readonly int _savedOut = -1;
    private readonly int _savedErr = -1;

    public NativeOutputMuffle()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int sink = open("/dev/null", WriteOnly);
            if (sink < 0) return;
            Console.Out.Flush();
            Console.Error.Flush();
            fflush(IntPtr.Zero);
            _savedOut = dup(StdOut);
            _savedErr = dup(StdErr);
            if (_savedOut >= 0) dup2(sink, StdOut);
            if (_savedErr >= 0) dup2(sink, StdErr);
            close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no C library to talk to: the noise stays, the sound still works
        }
    }

    public void Dispose()
    {
        if (_savedOut < 0 && _savedErr < 0) return;
        fflush(IntPtr.Zero);
        if (_savedOut >= 0) { dup2(_savedOut, StdOut); close(_savedOut); }
        if (_savedErr >= 0) { dup2(_savedErr, StdErr); close(_savedErr); }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial int fflush(IntPtr stream);
}
