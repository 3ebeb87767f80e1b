using System.Numerics;
using Platform.Drawing;
using Platform.Services.Mediation.Desktop;

namespace Threadlock.Content;

/// <summary>The desktop ad network as the game runs it: our name, our games' promotions with a screw icon, rewards in coins.</summary>
public static class HouseAdPromos
{
    public static HouseAdContent Content { get; } = new()
    {
        NetworkName = GameSettings.Title + " House Ads",
        PlatformName = GameSettings.Title + " Desktop",
        RewardType = "coins",
        Promos =
        [
            new(GameSettings.Title, "Unscrew, sort, solve. New levels every week!", "PLAY", Color.FromHex(0x3A5BD9), Color.FromHex(0x7B4FE0), Color.FromHex(0xFFC93C), ScrewIcon),
            new("Paper Garden", "Fold a flower a day, grow a garden.", "TRY IT", Color.FromHex(0x2E9E5B), Color.FromHex(0x1C6B8F), Color.FromHex(0xFFE07A), ScrewIcon),
            new("Coin Carnival", "Spin, match and win prizes every day.", "GET", Color.FromHex(0xE0503D), Color.FromHex(0xF08A24), Color.FromHex(0xFFF8EC), ScrewIcon),
        ],
    };

    /// <summary>A screw head with a cross slot on a disc of the promo's accent colour.</summary>
    private static SpritePainter ScrewIcon(HouseAdPromo promo)
    {
        const int size = 160;
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        p.FillCircle(c, 76, promo.Accent);
        p.FillCircle(c, 56, Fill.Vertical(Color.FromHex(0xE8ECF5), Color.FromHex(0x9AA3B8), 20, 140));
        p.FillCross(c, 34, 12, 45, Color.FromHex(0x4A5066));
        p.FillStar(new Vector2(128, 32), 5, 22, 10, 0, Color.White);
        return p;
    }
}
