using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests.Hosting;

public class WindowPlacementTests
{
    private static readonly PixelSize View = new(540, 960);
    private static readonly PixelSize Minimum = new(135, 240);

    [Theory]
    // screen x, y, width, height -> window x, y, width, height
    [InlineData(0, 0, 1366, 768, 488, 38, 389, 691)]   // a laptop: 90% of 768 tall, 9:16
    [InlineData(0, 0, 1920, 1080, 686, 54, 547, 972)]
    [InlineData(0, 0, 3840, 2160, 1373, 108, 1094, 1944)]
    [InlineData(1920, 0, 1080, 1920, 1974, 96, 972, 1728)] // a portrait second screen to the right
    [InlineData(0, 0, 500, 1600, 25, 400, 450, 800)]   // narrower than 9:16: 90% of the width decides
    public void A_first_window_is_nine_by_sixteen_and_as_tall_as_ninety_percent_of_the_screen(
        int sx, int sy, int sw, int sh, int x, int y, int w, int h)
    {
        var place = WindowPlacement.Choose(new ScreenRect(sx, sy, sw, sh), View, saved: null, Minimum);

        Assert.Equal(new ScreenRect(x, y, w, h), place);
        Assert.InRange(Math.Abs((double)place.Width / place.Height - 9.0 / 16.0), 0, 0.003);
    }

    [Theory]
    // saved x, y, width, height on a 1366x768 screen -> window x, y, width, height
    [InlineData(100, 50, 400, 600, 100, 50, 400, 600)]     // fits: opens where it was left
    [InlineData(1200, 600, 300, 500, 1066, 268, 300, 500)] // hanging off the corner: pulled back on
    [InlineData(-500, -80, 300, 500, 0, 0, 300, 500)]
    [InlineData(10, 10, 3000, 2000, 0, 0, 1366, 768)]      // larger than the screen: shrunk to it
    [InlineData(10, 10, 20, 30, 10, 10, 135, 240)]         // below the smallest window: grown to it
    public void A_remembered_window_opens_where_it_was_but_never_larger_than_the_screen_or_off_it(
        int px, int py, int pw, int ph, int x, int y, int w, int h)
    {
        var place = WindowPlacement.Choose(new ScreenRect(0, 0, 1366, 768), View, new ScreenRect(px, py, pw, ph), Minimum);

        Assert.Equal(new ScreenRect(x, y, w, h), place);
    }

    [Fact]
    public void A_placement_is_kept_in_its_file_between_runs_and_a_bad_file_counts_as_none()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "window.json");
        using var log = new Log(null, echoToConsole: false);

        Assert.Null(WindowPlacementFile.Load(path, log));
        WindowPlacementFile.Save(path, new ScreenRect(12, 34, 400, 700), log);
        Assert.Equal(new ScreenRect(12, 34, 400, 700), WindowPlacementFile.Load(path, log));

        File.WriteAllText(path, "{ not json");
        Assert.Null(WindowPlacementFile.Load(path, log));
        File.WriteAllText(path, """{"X":1,"Y":2,"Width":0,"Height":700}""");
        Assert.Null(WindowPlacementFile.Load(path, log));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains(path)));
    }

    [Fact]
    public void Fullscreen_is_kept_with_the_windowed_rectangle_and_an_older_file_without_it_opens_windowed()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "window.json");
        using var log = new Log(null, echoToConsole: false);

        WindowPlacementFile.Save(path, new ScreenRect(12, 34, 400, 700), log, fullscreen: true);
        Assert.True(WindowPlacementFile.LoadFullscreen(path, log));
        Assert.Equal(new ScreenRect(12, 34, 400, 700), WindowPlacementFile.Load(path, log));

        File.WriteAllText(path, """{"X":1,"Y":2,"Width":400,"Height":700}""");
        Assert.False(WindowPlacementFile.LoadFullscreen(path, log));
    }
}
