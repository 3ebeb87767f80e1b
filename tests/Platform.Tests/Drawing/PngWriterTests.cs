/*
 * Checks PngWriter by taking its output apart: the signature, the chunks with their checksums, the
 * header fields and the inflated pixel bytes. ReadChunks does the splitting and verifies each CRC
 * on the way, so a test that calls it covers the checksums too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Platform.Drawing;

namespace Platform.Tests.Drawing;

public class PngWriterTests
{
    [Fact]
    public void Encodes_header_pixels_and_valid_checksums()
    {
        Color[] pixels = [new(255, 0, 0), new(0, 255, 0, 128), new(0, 0, 255), Color.Clear];
        var png = PngWriter.Encode(new Sprite("tiny", 2, 2, pixels));

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // Width, height, 8 bits per channel, and colour type 6, which is RGBA.
        Assert.Equal((2, 2, (byte)8, (byte)6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), header[8], header[9]));

        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        // Each row starts with filter byte 0, followed by four bytes per pixel: 2 x (1 + 8) = 18
        // bytes.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 0, 255, 255, 0, 0, 0, 0 }, raw.ToArray());
    }

    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        // Crc32 works on the running value, so the caller supplies the starting ones and the final
        // inversion.
        uint crc = PngWriter.Crc32(0xFFFFFFFFu, "123456789"u8) ^ 0xFFFFFFFFu;
        Assert.Equal(0xCBF43926u, crc);
    }

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Starts past the 8-byte signature.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(PngWriter.Crc32(0xFFFFFFFFu, typeAndData) ^ 0xFFFFFFFFu, crc);
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // Length, type and CRC take 4 bytes each around the data. The CRC covers type and data
            // but not the length.
            at += 12 + length;
        }
        return chunks;
    }
}
