using System.Buffers.Binary;

namespace Threadlock.Cli;

/// <summary>Reads a PNG's header to confirm a written picture is what was asked for.</summary>
internal static class PngCheck
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool HasSize(string path, int width, int height, out string problem)
    {
        byte[] head;
        try
        {
            using var file = File.OpenRead(path);
            head = new byte[24];
            if (file.Read(head, 0, head.Length) < head.Length) { problem = "file is too short for a PNG."; return false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read it ({e.Message}).";
            return false;
        }
        if (!head.AsSpan(0, 8).SequenceEqual(Signature)) { problem = "no PNG signature."; return false; }
        // the IHDR chunk comes first: width and height, big-endian, at bytes 16 and 20
        var w = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16));
        var h = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
        problem = w == width && h == height ? "" : $"size is {w}x{h}, expected {width}x{height}.";
        return problem.Length == 0;
    }
}
