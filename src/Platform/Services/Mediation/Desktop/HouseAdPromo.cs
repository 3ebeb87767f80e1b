using Platform.Drawing;

namespace Platform.Services.Mediation.Desktop;

/// <summary>One house ad: its words, its card's colours, and optionally how its 160-pixel icon is painted.</summary>
public sealed record HouseAdPromo(string Title, string Tagline, string Action, Color Top, Color Bottom, Color Accent,
    Func<HouseAdPromo, SpritePainter>? PaintIcon = null);
