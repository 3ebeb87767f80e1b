/*
 * Holds a fixed table of three promotions and paints their card and icon sprites the first time
 * they are asked for. Callers pass a creative index; Get clamps it into the table, and Placement,
 * Card and Icon go through Get. Finished sprites stay in one static cache, keyed by kind, index
 * and, for cards, pixel size.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Services.Mediation.Desktop;

/// <summary>The desktop network's creatives: promotions for our own games, painted in code.</summary>
internal static class HouseAds
{
    public sealed record Promo(string Title, string Tagline, string Action, Color Top, Color Bottom, Color Accent);

    private static readonly Promo[] Promos =
    [
        new("Threadlock", "Unscrew, sort, solve. New levels every week!", "PLAY", Color.FromHex(0x3A5BD9), Color.FromHex(0x7B4FE0), Color.FromHex(0xFFC93C)),
        new("Paper Garden", "Fold a flower a day, grow a garden.", "TRY IT", Color.FromHex(0x2E9E5B), Color.FromHex(0x1C6B8F), Color.FromHex(0xFFE07A)),
        new("Coin Carnival", "Spin, match and win prizes every day.", "GET", Color.FromHex(0xE0503D), Color.FromHex(0xF08A24), Color.FromHex(0xFFF8EC)),
    ];

    private static readonly AssetCache<Sprite> Art = new();

    public static int Count => Promos.Length;

    /// <summary>
    /// An index outside the table is pulled to the nearest end: with three promos, -1 gives the
    /// first and 7 gives the last.
    /// </summary>
    public static Promo Get(int creative) => Promos[Math.Clamp(creative, 0, Promos.Length - 1)];

    /// <summary>
    /// "Paper Garden" becomes house_paper_garden, so renaming a title also changes its placement.
    /// </summary>
    public static string Placement(int creative) => "house_" + Get(creative).Title.Replace(' ', '_').ToLowerInvariant();

    /// <summary>The promo's backdrop: a rounded gradient card.</summary>
    public static Sprite Card(int creative, int width, int height) => Art.GetOrCreate($"card:{creative}:{width}x{height}", () =>
    {
        var promo = Get(creative);
        var p = new SpritePainter(width, height);
        var radius = Math.Min(width, height) * 0.12f;
        p.FillRoundedRect(0, 0, width, height, radius, Fill.Vertical(promo.Top, promo.Bottom, 0, height));
        p.FillGlow(new Vector2(width * 0.8f, height * 0.2f), Math.Min(width, height) * 0.6f, Color.White.WithAlpha(0.25f));
        var half = new Vector2(width, height) / 2f;
        // The glow reaches past the card's edge near its corner, so whatever lies outside the same
        // rounded outline is erased; negating the box's distance swaps inside and outside.
        p.EraseSdf(q => -Sdf.RoundedBox(q, half, half, radius));
        return p.ToSprite("house-card-" + creative);
    });

    /// <summary>The promo's icon: a screw head with a cross slot on a coloured disc.</summary>
    public static Sprite Icon(int creative) => Art.GetOrCreate($"icon:{creative}", () =>
    {
        const int size = 160;
        var promo = Get(creative);
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        p.FillCircle(c, 76, promo.Accent);
        // The gradient runs from 20 to 140 and so covers the whole inner disc, which spans 24 to
        // 136 around the centre at 80.
        p.FillCircle(c, 56, Fill.Vertical(Color.FromHex(0xE8ECF5), Color.FromHex(0x9AA3B8), 20, 140));
        p.FillCross(c, 34, 12, 45, Color.FromHex(0x4A5066));
        p.FillStar(new Vector2(128, 32), 5, 22, 10, 0, Color.White);
        return p.ToSprite("house-icon-" + creative);
    });
}
