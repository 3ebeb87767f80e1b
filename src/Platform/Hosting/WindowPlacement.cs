using Platform.Runtime;

namespace Platform.Hosting;

/// <summary>
/// Where the window opens: where the player left it, or at the view's shape as tall as
/// <see cref="ScreenHeightShare"/> of the screen allows; in either case never larger than the screen nor off it.
/// </summary>
public static class WindowPlacement
{
    public const float ScreenHeightShare = 0.9f;

    public static ScreenRect Choose(ScreenRect screen, PixelSize view, ScreenRect? saved, PixelSize minimum)
    {
        if (screen.Width <= 0 || screen.Height <= 0) return new ScreenRect(0, 0, view.Width, view.Height);
        var size = saved is { } s ? (s.Width, s.Height) : FitShape(screen, view);
        int width = Math.Clamp(size.Item1, Math.Min(minimum.Width, screen.Width), screen.Width);
        int height = Math.Clamp(size.Item2, Math.Min(minimum.Height, screen.Height), screen.Height);
        int x = saved?.X ?? screen.X + (screen.Width - width) / 2;
        int y = saved?.Y ?? screen.Y + (screen.Height - height) / 2;
        return new ScreenRect(
            Math.Clamp(x, screen.X, screen.Right - width),
            Math.Clamp(y, screen.Y, screen.Bottom - height),
            width, height);
    }

    // The view's aspect, as tall as the share of the screen's height allows, narrowed to the same share of its width if need be.
    private static (int Width, int Height) FitShape(ScreenRect screen, PixelSize view)
    {
        double aspect = (double)view.Width / view.Height;
        double height = Math.Floor(screen.Height * ScreenHeightShare);
        double width = height * aspect;
        double widest = Math.Floor(screen.Width * ScreenHeightShare);
        if (width > widest)
        {
            width = widest;
            height = width / aspect;
        }
        return ((int)Math.Round(width), (int)Math.Round(height));
    }
}
