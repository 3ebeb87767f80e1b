using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock.Content;

/// <summary>
/// Every picture of the game, painted in code on first use and cached by its parameters.
/// World sprites use 100 pixels per unit; UI sprites are sized in 1080x1920 reference pixels (1 per unit).
/// </summary>
public static partial class GameArt
{
    public const float WorldPpu = 100f;
    public const float UiPpu = 1f;
    public const float ScrewDiameter = BoardMeasures.ScrewDiameter;
    public const float TrayWidth = 2.2f;
    public const float TrayHeight = 0.9f;
    public const float SpareHoleDiameter = 0.7f;

    /// <summary>Hole centres along a three-hole tray, in world units from the tray's centre.</summary>
    public static readonly float[] TrayHoleOffsets = [-0.68f, 0f, 0.68f];

    /// <summary>
    /// Screw and tray colours by colour index (Blue, Cyan, Green, Pink, red, Yellow). Tuned so the closest
    /// pair stays as far apart as it can under protan, deutan and tritan vision while each keeps its name
    /// (`threadlock palette` prints the distances); a glyph per colour backs that up.
    /// </summary>
    public static readonly IReadOnlyList<Color> ScrewColors =
    [
        Color.FromHex(0x26289A), // Blue
        Color.FromHex(0x00DBFF), // Cyan
        Color.FromHex(0x068D66), // Green
        Color.FromHex(0xFF6BB0), // Pink
        Color.FromHex(0xD11D05), // red
        Color.FromHex(0xEEE200), // Yellow
    ];

    /// <summary>The plate palette as drawing colours.</summary>
    public static readonly IReadOnlyList<Color> PlateColors = [.. PlatePalette.Colors.Select(c => new Color(c.R, c.G, c.B))];

    private static readonly AssetCache<Sprite> Cache = new();

    // A level's own pictures (its plates and their outlines) are drawn only by the scene that builds it; the scene
    // after it (the loading screen, or the real first frame after the start rehearsal) keeps them, the next level not.
    private static readonly AssetCache<Sprite> LevelCache = new(scenesKept: 2);

    /// <summary>Sprites made so far.</summary>
    public static int CachedCount => Cache.Count + LevelCache.Count;

    /// <summary>Forgets every sprite made so far (a test that must see what a run paints from nothing).</summary>
    internal static void ForgetAll()
    {
        Cache.Clear();
        LevelCache.Clear();
    }

    /// <summary>Paints every sprite made so far that waits for its first draw (see <see cref="GameAssets.WarmUpInBackground"/>).</summary>
    public static void PaintPending()
    {
        foreach (var sprite in Cache.Snapshot().Concat(LevelCache.Snapshot()))
            if (!sprite.IsPainted) _ = sprite.Pixels;
    }

    public static Color ScrewColor(int colorIndex)
    {
        if ((uint)colorIndex >= (uint)ScrewColors.Count)
            throw new ArgumentOutOfRangeException(nameof(colorIndex), colorIndex, $"Colour index must be 0..{ScrewColors.Count - 1}.");
        return ScrewColors[colorIndex];
    }

    /// <summary>CIE L* of a colour, 0 (black) to 100 (white).</summary>
    public static float Lightness(Color c)
    {
        static float Linear(byte v)
        {
            float s = v / 255f;
            return s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        }
        float y = 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        return y > 0.008856f ? 116f * MathF.Cbrt(y) - 16f : 903.3f * y;
    }

    /// <summary>Towards white for positive <paramref name="amount"/>, towards black for negative.</summary>
    private static Color Shade(Color c, float amount) =>
        amount >= 0 ? Color.Lerp(c, Color.White with { A = c.A }, amount) : Color.Lerp(c, Color.Black with { A = c.A }, -amount);

    private static int Px(float units) => (int)MathF.Ceiling(units * WorldPpu);

    private static string Hex(Color c) => $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";

    // painted at once (its size comes from the painter), and painted again if its pixels are read after the upload let them go
    private static Sprite Cached(string key, float ppu, Func<SpritePainter> paint, System.Numerics.Vector2? pivot = null) =>
        Cached(Cache, key, ppu, paint, pivot);

    private static Sprite Cached(AssetCache<Sprite> cache, string key, float ppu, Func<SpritePainter> paint, System.Numerics.Vector2? pivot = null) =>
        cache.GetOrCreate(key, () =>
        {
            var painter = paint();
            return new Sprite(key, painter.Width, painter.Height, painter.ToPixels(), ppu, pivot, repaint: () => paint().ToPixels())
            {
                ScenesKept = cache.ScenesKept,
            };
        });
}
