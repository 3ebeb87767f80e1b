using Platform.Drawing;
namespace Platform.Runtime;

/// <summary>Size of the drawing area in pixels; the window host updates it on resize.</summary>
public sealed class ScreenInfo(int width, int height)
{
    private int _width = width;
    public int Width { get => _width; set => DrawVersion.Set(ref _width, value); }
    private int _height = height;
    public int Height { get => _height; set => DrawVersion.Set(ref _height, value); }

    /// <summary>The screen-sleep timeout the game asked for, in seconds; <see cref="NeverSleep"/> keeps the screen on.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
