using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Services.Mediation.Desktop;

/// <summary>
/// Who the desktop network says it is and the house ads it shows, painted in code. The app hands in its own;
/// the default is a neutral network with one plain promotion.
/// </summary>
public sealed class HouseAdContent
{
    public string NetworkName { get; init; } = "House Ads";
    public string PlatformName { get; init; } = "Desktop";
    /// <summary>The reward type a finished rewarded ad reports.</summary>
    public string RewardType { get; init; } = "reward";
    public IReadOnlyList<HouseAdPromo> Promos { get; init; } =
        [new("Your App", "Something new to try.", "OPEN", Color.FromHex(0x3A5BD9), Color.FromHex(0x7B4FE0), Color.FromHex(0xFFC93C))];

    /// <summary>The neutral network a run gets when the app names none.</summary>
    public static HouseAdContent Default { get; } = new();

    private readonly AssetCache<Sprite> _art = new();

    public int Count => Promos.Count;

    public HouseAdPromo Get(int creative) => Promos[Math.Clamp(creative, 0, Promos.Count - 1)];

    public string Placement(int creative) => "house_" + Get(creative).Title.Replace(' ', '_').ToLowerInvariant();

    /// <summary>The promo's backdrop: a rounded gradient card.</summary>
    public Sprite Card(int creative, int width, int height) => _art.GetOrCreate($"card:{creative}:{width}x{height}", () =>
    {
        var promo = Get(creative);
        var p = new SpritePainter(width, height);
        var radius = Math.Min(width, height) * 0.12f;
        p.FillRoundedRect(0, 0, width, height, radius, Fill.Vertical(promo.Top, promo.Bottom, 0, height));
        p.FillGlow(new Vector2(width * 0.8f, height * 0.2f), Math.Min(width, height) * 0.6f, Color.White.WithAlpha(0.25f));
        var half = new Vector2(width, height) / 2f;
        p.EraseSdf(q => -Sdf.RoundedBox(q, half, half, radius));
        return p.ToSprite("house-card-" + creative);
    });

    /// <summary>The promo's icon: its own picture, or a star on a disc of its accent colour.</summary>
    public Sprite Icon(int creative) => _art.GetOrCreate($"icon:{creative}", () =>
    {
        var promo = Get(creative);
        if (promo.PaintIcon is { } paint) return paint(promo).ToSprite("house-icon-" + creative);
        const int size = 160;
        var p = new SpritePainter(size, size);
        p.FillCircle(p.Centre, 76, promo.Accent);
        p.FillStar(p.Centre, 5, 50, 22, 0, Color.White);
        return p.ToSprite("house-icon-" + creative);
    });
}
