/*
 * Feeds the name, size and pixels of a fixed sequence of pictures into one SHA-256 hash and
 * compares it with a stored digest. Pictures supplies the sprites one at a time, first the game's
 * full set and then extra sizes and colours. Because they share one running hash, their order
 * counts as much as their content, and a mismatch does not tell which picture changed.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Platform.Drawing;
using Threadlock.Content;

namespace Threadlock.Tests.Content;

public class GameArtPixelsTests
{
    // Painting is tuned for speed; this pins every byte the game's pictures had before, so a faster
    // painter that changes one pixel of one sprite fails here.
    private const string ExpectedDigest = "E10D01D47FEC7565AFEAD8673E9ACB57EE0BCF75D9F9710BD842A884AAC3EF1F";

    [Fact]
    public void Every_picture_keeps_its_exact_pixels()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var sprite in Pictures())
        {
            // Name and size go in ahead of the pixels, so a renamed sprite, or the same pixels
            // arranged 2x8 instead of 4x4, also changes the digest.
            hash.AppendData(Encoding.UTF8.GetBytes($"{sprite.Name}:{sprite.Width}x{sprite.Height};"));
            // Hashes the pixels as they lie in memory, so a change to the layout of the pixel type
            // alters the digest even if the colours stay the same.
            hash.AppendData(MemoryMarshal.AsBytes(sprite.Pixels.AsSpan()));
        }

        Assert.Equal(ExpectedDigest, Convert.ToHexString(hash.GetHashAndReset()));
    }

    // One of each picture, plus the sizes and colours levels and screens ask for beyond those.
    private static IEnumerable<Sprite> Pictures()
    {
        // Adding, removing or reordering a picture in this set changes the digest too, without any
        // painter being altered.
        foreach (var sprite in GameArt.All()) yield return sprite;
        (PlateKind Kind, int Sides, float Width, float Height)[] plates =
        [
            (PlateKind.Rounded, 0, 1.3f, 4.2f), (PlateKind.Rounded, 0, 5.6f, 1.3f), (PlateKind.Rect, 0, 0.9f, 3.1f),
            (PlateKind.Circle, 0, 2.6f, 1.4f), (PlateKind.Polygon, 4, 2.1f, 1.5f), (PlateKind.Polygon, 8, 1.7f, 1.7f),
        ];
        // Starts at the fourth plate colour and wraps round, so the index stays valid however many
        // colours the palette has.
        for (int i = 0; i < plates.Length; i++)
            yield return GameArt.Plate(plates[i].Kind, plates[i].Sides, plates[i].Width, plates[i].Height, GameArt.PlateColors[(i + 3) % GameArt.PlateColors.Count]);
        // The arguments and order of these calls are part of what the digest pins, so editing this
        // list calls for a new digest.
        yield return GameArt.HoldingRowBar(4.1f, 0.8f);
        yield return GameArt.Blocker(2.35f);
        yield return GameArt.BrokenGlass(1.5f, 2.5f);
        yield return GameArt.RoundedPanel(1000, 110, GameArt.Ink.WithAlpha(0.82f));
        yield return GameArt.RoundedPanel(170, 62, GameArt.Ink.WithAlpha(0.75f));
        yield return GameArt.RoundedPanel(820, 900, Color.FromHex(0xFFF8EC));
        yield return GameArt.Button(100, 100, Color.FromHex(0xE8384F));
        yield return GameArt.Button(620, 150, Color.FromHex(0x3DBE5A));
        yield return GameArt.ButtonVeil(200, 76);
        yield return GameArt.ProgressBarBack(560, 52);
        yield return GameArt.ProgressBarFill(552, 44, Color.FromHex(0x3DBE5A));
        yield return GameArt.ParticleDot(1f);
        yield return GameArt.ParticleSquare(1f);
        yield return GameArt.ParticleStar(1f);
    }
}
