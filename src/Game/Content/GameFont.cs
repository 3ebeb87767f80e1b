using Platform.Drawing;

namespace Threadlock.Content;

/// <summary>Widths of the text as the window will draw it, read once for the process; null when no font is installed.</summary>
public static class GameFont
{
    private static readonly Lazy<FontMetrics?> Loaded = new(() => FontMetrics.LoadDefault(GameSettings.FontSymbols));

    public static FontMetrics? Metrics => Loaded.Value;
}
