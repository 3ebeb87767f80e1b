using System.Text;

namespace Platform.Storage;

/// <summary>
/// Reads a small file the game keeps beside it, refusing anything that is not a regular file of
/// bounded size: a device such as /dev/zero would fill memory, and a FIFO would block its reader for
/// good. The open and read run on a worker thread; the caller waits a bounded time for them.
/// </summary>
public static class RegularFile
{
    /// <summary>How long a reader waits by default for a file to open and be read.</summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(1);

    /// <summary>The file's text (UTF-8, a byte-order mark dropped); throws <see cref="IOException"/> naming the file and the reason.</summary>
    public static string ReadAllText(string path, int maxBytes, TimeSpan? wait = null)
    {
        var bytes = ReadAllBytes(path, maxBytes, wait);
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes.AsSpan(Preamble(bytes)));
    }

    public static byte[] ReadAllBytes(string path, int maxBytes, TimeSpan? wait = null)
    {
        var limit = wait ?? DefaultWait;
        var read = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        // a thread of its own: one stuck in open() on a FIFO must not hold a pool thread or the process
        var worker = new Thread(() =>
        {
            try { read.SetResult(ReadBounded(path, maxBytes)); }
            catch (Exception e) { read.SetException(e); }
        }) { IsBackground = true, Name = "file read" };
        worker.Start();
        if (!((IAsyncResult)read.Task).AsyncWaitHandle.WaitOne(limit))
            throw new IOException($"'{path}' did not open within {limit.TotalSeconds:0.#} s; expected a regular file.");
        try
        {
            return read.Task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"'{path}' cannot be read ({e.Message}).", e);
        }
    }

    private static byte[] ReadBounded(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (!stream.CanSeek) throw new IOException($"'{path}' is not a regular file.");
        long length = stream.Length;
        if (length > maxBytes) throw new IOException($"'{path}' holds {length} bytes; expected at most {maxBytes}.");
        // a device reports a size of 0 and then reads on: one byte past the size tells it apart
        var buffer = new byte[length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > length) throw new IOException($"'{path}' is not a regular file (it reads past its size).");
        return buffer[..total];
    }

    private static int Preamble(byte[] bytes) => bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0;
}
