using Platform.Runtime;
using Raylib_cs;

namespace Platform.Hosting;

public sealed partial class WindowHost
{
    public const double ScreenshotFrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Runs fixed 1/60 s frames until game time reaches <paramref name="atSeconds"/>, draws the view
    /// and saves it as a PNG; <paramref name="beforeFrame"/> may script input before each frame and
    /// <paramref name="filter"/> may change the picture's packed RGB bytes before it is written. Deterministic for a given seed. Returns false (and logs why) on failure.
    /// </summary>
    public bool SaveScreenshot(double atSeconds, string path, Action<Engine>? beforeFrame = null, SpanAction<byte>? filter = null)
    {
        // every frame on the way is drawn into the off-screen view, which the picture is read from
        _capturing = true;
        try { return Capture(atSeconds, path, beforeFrame, filter); }
        finally
        {
            _capturing = false;
            // the frames went off screen: the window's next one is drawn whole
            ForgetBackBuffer();
        }
    }

    private unsafe bool Capture(double atSeconds, string path, Action<Engine>? beforeFrame, SpanAction<byte>? filter)
    {
        // a scene that sets the time scale to 0 would never get there; real time bounds the wait
        var realLimit = Math.Max(atSeconds, 0) * 10 + 10;
        while (Engine.Clock.GameTime < atSeconds - 1e-9 && Engine.Clock.RealTime < realLimit)
        {
            beforeFrame?.Invoke(Engine);
            Engine.Frame(ScreenshotFrameSeconds);
        }
        if (Engine.Clock.GameTime < atSeconds - 1e-9)
            Log.Error($"Screenshot: game time stopped at {Engine.Clock.GameTime:0.###} s (time scale {Engine.Clock.TimeScale}); saving that.");

        Engine.MakeCurrent();
        DrawView(Engine);
        Present();

        var full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: cannot create the folder of '{full}' ({e.Message}).");
            return false;
        }
        var image = Raylib.LoadImageFromTexture(OffScreenView().Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        filter?.Invoke(new Span<byte>(image.Data, image.Width * image.Height * 3));
        var saved = (bool)Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved) Log.Error($"Screenshot: could not write '{full}'.");
        return saved;
    }
}
