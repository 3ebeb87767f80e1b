/*
 * Packs sprites left to right into rows, then paints them over a grey checkerboard on one new
 * sprite. Placement runs before painting because the sheet's height is known only after the last
 * row has been measured. Save feeds the sprites of GameArt.All through the same path into a PNG.
 */
using Platform.Drawing;

namespace Threadlock.Content;

/// <summary>Lays sprites out side by side at their pixel size on a checkerboard, to look the art over.</summary>
public static class ArtSheet
{
    public static Sprite Build(IEnumerable<Sprite> sprites, int sheetWidth = 1600, int gap = 12)
    {
        var list = sprites.ToList();
        var places = new List<(Sprite Sprite, int X, int Y)>();
        int x = gap, y = gap, rowHeight = 0;
        foreach (var sprite in list)
        {
            // The x > gap test stops a sprite wider than the sheet from wrapping again when it
            // already starts a row.
            if (x + sprite.Width + gap > sheetWidth && x > gap)
            {
                x = gap;
                y += rowHeight + gap;
                rowHeight = 0;
            }
            places.Add((sprite, x, y));
            x += sprite.Width + gap;
            rowHeight = Math.Max(rowHeight, sprite.Height);
        }
        int height = y + rowHeight + gap;
        // Such a sprite widens the sheet instead.
        var width = Math.Max(sheetWidth, list.Count == 0 ? 1 : list.Max(s => s.Width) + gap * 2);

        var sheet = new SpritePainter(width, height);
        var light = Color.FromHex(0xEEEEEE);
        var dark = Color.FromHex(0xCFCFCF);
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
                sheet.BlendPixel(px, py, (px / 16 + py / 16) % 2 == 0 ? light : dark, 1f);
        foreach (var (sprite, sx, sy) in places) sheet.Draw(sprite, sx, sy);
        return sheet.ToSprite("artSheet", 1f);
    }

    public static void Save(string path) => PngWriter.Save(Build(GameArt.All()), path);
}
