namespace Platform.Runtime;

/// <summary>Size of the drawing area in pixels; the window host updates it on resize.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    /// <summary>The screen-sleep timeout the game asked for, in seconds; <see cref="NeverSleep"/> keeps the screen on.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
