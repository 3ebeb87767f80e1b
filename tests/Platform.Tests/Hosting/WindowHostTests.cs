using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;
using Raylib_cs;
using Color = Platform.Drawing.Color;

namespace Platform.Tests.Hosting;

/// <summary>
/// Real windows on the machine's display (Xvfb in CI), driven from outside through the X server as a
/// desktop would drive them. Without a display each test is skipped and says why.
/// </summary>
[Collection(RealWindows.Name)]
public class WindowHostTests
{
    private static readonly PixelSize View = new(120, 200);
    private static readonly Color Background = new(40, 90, 160);
    private static readonly Color Red = new(220, 30, 30);
    private static readonly Color Bar = new(12, 14, 20);

    [Theory]
    // window width, height -> view offset x, y and scale
    [InlineData(240, 200, 60, 0, 1f)]  // wider: bars left and right
    [InlineData(120, 400, 0, 100, 1f)] // taller: bars above and below
    [InlineData(240, 400, 0, 0, 2f)]   // the view's shape: scaled, no bars
    public void A_resized_window_shows_the_view_as_large_as_fits_with_bars_on_the_other_sides(int width, int height, int x, int y, float scale)
    {
        using var host = Open(out var window);

        window.MoveResize(new ScreenRect(0, 0, width, height));
        StepUntil(host, () => Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height);
        host.StepFrame(1.0 / 60);
        var pixels = window.Pixels(out var shownWidth, out _);

        Assert.Equal(new Letterbox(new Vector2(x, y), scale, new Vector2(View.Width, View.Height)), host.Layout);
        Color At(Vector2 view) { var p = host.Layout.ToWindow(view); return pixels[(int)p.Y * shownWidth + (int)p.X]; }
        Assert.Equal(Red, At(new Vector2(60, 100)));      // the red square in the middle of the view
        Assert.Equal(Background, At(new Vector2(2, 2)));  // just inside the view's corner
        if (x > 0) Assert.Equal(Bar, pixels[100 * shownWidth + x / 2]);
        if (y > 0) Assert.Equal(Bar, pixels[y / 2 * shownWidth + 60]);
    }

    [Fact]
    public void A_screenshot_saves_what_the_window_shows()
    {
        using var dir = new TempDirectory();
        using var host = Open(out var window);
        host.StepFrame(1.0 / 60);
        var shown = window.Pixels(out var width, out var height);

        Assert.True(host.SaveScreenshot(host.Engine.Clock.GameTime, dir.File("shot.png")));

        Assert.Equal((View.Width, View.Height), (width, height));
        // the art is opaque: translucent pixels may round one level apart between the two (see the design notes)
        Assert.Equal(shown, ReadPng(dir.File("shot.png")));
    }

    [Fact]
    public void A_window_that_draws_only_what_changed_shows_what_a_whole_drawing_shows()
    {
        using var dir = new TempDirectory();
        using var host = Open(out var window, throttled: true);
        if (!host.DrawsChangedPartsOnly) Assert.Skip("the display cannot put part of a frame on screen");
        host.StepFrame(1.0 / 60);
        var square = host.Engine.FindObject("Square")!.Transform;

        // moved over the edge of where it was, then a second square's worth further on
        foreach (var x in new[] { 1f, 3f })
        {
            square.LocalPosition = new Vector2(x, 0);
            host.StepFrame(1.0 / 60);
        }
        var shown = window.Pixels(out _, out _);

        Assert.True(host.SaveScreenshot(host.Engine.Clock.GameTime, dir.File("whole.png")));
        Assert.Equal(ReadPng(dir.File("whole.png")), shown);
        Assert.Contains(Red, shown);
    }

    [Fact]
    public void Without_a_placement_file_the_window_opens_fitted_to_the_screen_and_writes_where_it_settles_while_running()
    {
        using var dir = new TempDirectory();
        var file = dir.File("window.json");
        using var host = Open(out var window, placementFile: file, throttled: true);
        int screenWidth = Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), screenHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());

        var opened = window.Geometry;
        Assert.Equal((int)(screenHeight * WindowPlacement.ScreenHeightShare), opened.Height);
        Assert.Equal(Math.Round(opened.Height * 0.6), opened.Width);
        Assert.Equal(((screenWidth - opened.Width) / 2, (screenHeight - opened.Height) / 2), (opened.X, opened.Y));
        Assert.False(File.Exists(file));

        // moved and resized by the player, then left alone for more than a second at 60 frames a second
        var moved = new ScreenRect(100, 80, 300, 500);
        window.MoveResize(moved);
        host.Run(maxFrames: 100);

        Assert.Equal(moved, WindowPlacementFile.Load(file, host.Log));
    }

    [Theory]
    // saved x, y -> opened x, y (a 240x400 window on the display's screen; -1 is the screen's far edge)
    [InlineData(200, 150, 200, 150)]
    [InlineData(5000, -50, -1, 0)] // off the screen: pulled back onto it
    public void A_saved_placement_opens_the_window_where_it_was_left(int savedX, int savedY, int x, int y)
    {
        using var dir = new TempDirectory();
        var file = dir.File("window.json");
        using var log = new Log(null, echoToConsole: false);
        WindowPlacementFile.Save(file, new ScreenRect(savedX, savedY, 240, 400), log);

        using var host = Open(out var window, placementFile: file);
        var right = Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()) - 240;

        Assert.Equal(new ScreenRect(x < 0 ? right : x, y, 240, 400), window.Geometry);
        window.MoveResize(new ScreenRect(30, 40, 360, 600));
        StepUntil(host, () => Raylib.GetScreenWidth() == 360);
        host.Dispose();
        Assert.Equal(new ScreenRect(30, 40, 360, 600), WindowPlacementFile.Load(file, log)); // written on close
    }

    [Fact]
    public void Closing_the_window_ends_the_run_at_the_next_frame()
    {
        var frames = 0;
        using var host = Open(out var window);
        host.StepFrame(1.0 / 60); // the start scene is in
        new GameObject(host.Engine, "Counter").AddComponent<FrameCounter>().Counted = () => frames++;
        host.Run(maxFrames: 3);
        Assert.Equal(3, frames);

        window.RequestClose();
        host.Run(maxFrames: 1000);

        Assert.InRange(frames, 4, 5); // the close arrives with the next frame's events
    }

    [Fact]
    public void A_texture_goes_once_the_scenes_its_sprite_keeps_it_for_have_passed_undrawn()
    {
        var shared = new Sprite("shared", 4, 4, Enumerable.Repeat(Red, 16).ToArray(), pixelsPerUnit: 2f);
        var own = new Sprite("own", 4, 4, Enumerable.Repeat(Red, 16).ToArray(), pixelsPerUnit: 2f) { ScenesKept = 1 };
        var scenes = new SceneCatalog()
            .Register("View", engine =>
            {
                BuildView(engine);
                new GameObject(engine, "Shared").AddComponent<SpriteRenderer>().Sprite = shared;
                new GameObject(engine, "Own").AddComponent<SpriteRenderer>().Sprite = own;
            })
            .Register("Next", BuildView);
        using var host = Open(out _, scenes: scenes);
        host.StepFrame(1.0 / 60);
        Assert.NotNull(own.TextureHandle);
        Assert.NotNull(shared.TextureHandle);

        host.Engine.LoadScene("Next");
        host.StepFrame(1.0 / 60);

        Assert.Null(own.TextureHandle);
        Assert.NotNull(shared.TextureHandle);
    }

    private static WindowHost Open(out X11Window window, string? placementFile = null, bool throttled = false, SceneCatalog? scenes = null)
    {
        if (DisplayCheck.Problem() is { } problem) Assert.Skip(problem);
        var title = "WindowHostTests " + Guid.NewGuid().ToString("N");
        var host = WindowHost.Open(new WindowHostOptions
        {
            Title = title,
            ViewSize = View,
            UIReferenceSize = new Vector2(View.Width, View.Height),
            Scenes = scenes ?? new SceneCatalog().Register("View", BuildView),
            StartScene = "View",
            PlacementFile = placementFile,
            Unthrottled = !throttled,
            Log = new Log(null, echoToConsole: false),
        });
        window = X11Window.Find(title);
        return host;
    }

    // the background, with a red square of 2 x 2 units (25 px) in the middle of the view
    private static void BuildView(Engine engine)
    {
        var camera = new GameObject(engine, "Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.BackgroundColor = Background;
        var square = new GameObject(engine, "Square").AddComponent<SpriteRenderer>();
        square.Sprite = new Sprite("square", 4, 4, Enumerable.Repeat(Red, 16).ToArray(), pixelsPerUnit: 2f);
    }

    private static void StepUntil(WindowHost host, Func<bool> done)
    {
        for (var i = 0; i < 100 && !done(); i++) host.StepFrame(1.0 / 60);
        Assert.True(done(), "the window did not take its new size");
    }

    private static unsafe Color[] ReadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        var colors = Raylib.LoadImageColors(image);
        try
        {
            return [.. Enumerable.Range(0, image.Width * image.Height).Select(i => new Color(colors[i].R, colors[i].G, colors[i].B))];
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    private sealed class FrameCounter : Behaviour
    {
        public Action? Counted;
        protected internal override void Update() => Counted?.Invoke();
    }
}
