namespace Platform.Runtime;

/// <summary>Size of the drawing area in pixels; the window host updates it on resize.</summary>
public sealed class ScreenInfo(int width, int height)
{
    private int _width = width;
    public int Width { get => _width; set => Set(ref _width, value); }
    private int _height = height;
    public int Height { get => _height; set => Set(ref _height, value); }

    /// <summary>The screen-sleep timeout the game asked for, in seconds; <see cref="NeverSleep"/> keeps the screen on.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>The render list whose draw version a new size moves.</summary>
    internal Drawing.RenderList? Drawn { get; set; }

    private void Set(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        if (Drawn is not null) Drawn.Version++;
    }

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
