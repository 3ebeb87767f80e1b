using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Storage;

/// <summary>
/// Reads of files the game did not make itself (settings, level files, remote values): only a regular file,
/// links followed, and only up to a size cap. A FIFO would block the read until someone writes to it and a
/// link to a device would read without end, so anything but a regular file is refused before it is opened.
/// Every refusal is an <see cref="IOException"/> whose message names the file.
/// </summary>
public static partial class RegularFile
{
    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Null when <paramref name="path"/> is a regular file (after links), else what it is instead.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0) return "an empty path";
        if (Directory.Exists(path)) return "a folder, not a file";
        if (!File.Exists(path)) return "not found";
        return OperatingSystem.IsLinux() ? LinuxKind(path) : null;
    }

    /// <summary>The file's bytes; throws <see cref="IOException"/> naming the file when it is not a regular file or holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (Problem(path) is { } problem) throw new IOException($"{path}: {problem}");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        if (stream.Length > maxBytes) throw TooLarge(path, maxBytes);
        // read one byte past the cap, so a file that grows or reports no length (/proc) is still caught
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length, 4096) + 1)];
        var total = 0;
        int read;
        while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
            if (total > maxBytes) throw TooLarge(path, maxBytes);
            if (total == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
        }
        return buffer[..total];
    }

    private static IOException TooLarge(string path, int maxBytes) => new($"{path}: more than {maxBytes} bytes; at most {maxBytes} are read");

    /// <summary>The file as UTF-8 text, a leading byte-order mark dropped; bad UTF-8 is an <see cref="IOException"/> too.</summary>
    public static string ReadAllText(string path, int maxBytes) => Decode(ReadAllBytes(path, maxBytes), path);

    /// <summary>UTF-8 bytes as text, a leading byte-order mark dropped; <paramref name="name"/> names them in the error.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.StartsWith(Utf8Mark)) bytes = bytes[Utf8Mark.Length..];
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException e)
        {
            throw new IOException($"{name}: not valid UTF-8 (bad byte near offset {e.Index})");
        }
    }

    private static string? LinuxKind(string path)
    {
        var buffer = new byte[StatxSize];
        int result;
        try { result = statx(AtCurrentDirectory, path, 0, StatxType, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no statx in this C library: the size cap still holds
        }
        if (result != 0) return "cannot be examined";
        return (BitConverter.ToUInt16(buffer, ModeOffset) & FileTypeMask) switch
        {
            RegularType => null,
            DirectoryType => "a folder, not a file",
            FifoType => "a FIFO (named pipe), not a regular file",
            SocketType => "a socket, not a regular file",
            _ => "a device, not a regular file",
        };
    }

    // struct statx has the same layout on every Linux architecture: stx_mode is the u16 at byte 28
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 1;
    private const int FileTypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int FifoType = 0x1000;
    private const int SocketType = 0xC000;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}
