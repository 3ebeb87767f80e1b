/*
 * Points the process's stderr at a temporary file, writes to it through libc once inside a
 * NativeOutputMuffle and once after it, then reads the file to see which write arrived. The calls
 * go straight to libc, so they take the same road as a native library's output and not that of
 * Console.
 */
using System.Runtime.InteropServices;
using Platform.Audio;

namespace Platform.Tests.Audio;

[Collection(AllocationSensitive.Name)] // runs alone: it swaps the process's stderr, which other tests must not write meanwhile
public sealed partial class NativeOutputMuffleTests
{
    [Fact]
    public void Native_writes_to_stderr_are_dropped_while_muffled_and_pass_again_after()
    {
        Assert.True(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "the muffle works on Unix file descriptors");
        using var dir = new TempDirectory();
        var path = dir.File("stderr.txt");
        int file = open(path, 0x41 | 0x200, 0x1B6); // write-only, create, truncate
        // A second descriptor for the real stderr: the dup2 below closes the old descriptor 2, and
        // the finally block needs this one to put it back.
        int saved = dup(2);
        dup2(file, 2);
        try
        {
            using (new NativeOutputMuffle()) Write(2, "noise from a sound library\n");
            Write(2, "after\n");
        }
        finally
        {
            dup2(saved, 2);
            close(saved);
            close(file);
        }

        Assert.Equal("after\n", File.ReadAllText(path));
    }

    private static void Write(int fd, string text)
    {
        // The count passed on is in bytes, which can exceed text.Length once a character is not
        // ASCII.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        write(fd, bytes, bytes.Length);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial nint write(int fd, byte[] buffer, nint count);
}
