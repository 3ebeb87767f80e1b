namespace Platform.Runtime;

/// <summary>Size of the drawing area in pixels; the window host updates it on resize.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
}
