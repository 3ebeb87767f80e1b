namespace Platform.Hosting;

/// <summary>A rectangle of the desktop in screen pixels: a monitor, or a window's client area.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}
