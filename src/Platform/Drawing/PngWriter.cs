/*
 * Encodes a sprite into PNG bytes held in memory, which Save then puts on disk. Encode writes the
 * signature, then the IHDR, IDAT and IEND chunks, an order the format requires. Compress packs the
 * pixels for IDAT, and WriteChunk frames each chunk with its length, type and checksum. Calls
 * share only the signature and the CRC table, both filled once and then just read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Platform.Drawing;

/// <summary>Writes a sprite as an 8-bit RGBA PNG, for screenshots and art sheets.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Save(Sprite sprite, string path)
    {
        // The full path gives even a bare file name a folder; a root path yields null, hence the
        // check below.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(sprite));
    }

    public static byte[] Encode(Sprite sprite)
    {
        using var png = new MemoryStream();
        png.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, sprite.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), sprite.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(sprite));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// One filter byte precedes each row, so a 2 by 3 sprite gives (2 * 4 + 1) * 3 = 27 bytes
    /// before compression.
    /// </summary>
    private static byte[] Compress(Sprite sprite)
    {
        // Each row starts with filter type 0 (none); deflate does well enough on flat art.
        var raw = new byte[(sprite.Width * 4 + 1) * sprite.Height];
        int o = 0;
        for (int y = 0; y < sprite.Height; y++)
        {
            raw[o++] = 0;
            for (int x = 0; x < sprite.Width; x++)
            {
                var c = sprite.Pixels[y * sprite.Width + x];
                raw[o++] = c.R; raw[o++] = c.G; raw[o++] = c.B; raw[o++] = c.A;
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream flushes its last block and checksum, so it must close before
        // ToArray; leaveOpen keeps the memory stream usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(raw);
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length; the inner call's result carries on
        // into the outer one, and inversion happens only at the start and end.
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    internal static uint Crc32(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, one per bit of the index, so Crc32 can take a whole byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
