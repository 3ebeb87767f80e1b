using System.Numerics;
using Platform.Drawing;
using Platform.Input;
using Platform.Runtime;
using Platform.Shell;
using Raylib_cs;
using Color = Platform.Drawing.Color;
using RColor = Raylib_cs.Color;

namespace Platform.Hosting;

/// <summary>
/// The engine in a Raylib window. The game always sees a view of the size it asked for: each frame
/// draws it straight into its place in the window, scaled as large as fits with bars on the other
/// sides (letterboxing), and the mouse is mapped back into view pixels. Screenshots draw into an
/// off-screen texture of the view's size instead and read it back. A frame that would draw exactly what the one
/// on screen shows is not drawn again: the window waits out the frame and only reads input, so an idle game
/// costs little more than its frame logic. Where the display can put part of the back buffer on screen and
/// keep the rest (<see cref="SubBufferCopy"/>), a frame draws and shows only the part that changed.
/// Escape does not quit; focus and minimise reach behaviours.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    public const int TargetFps = 60;
    /// <summary>Longest real frame the engine is told about, so a stall does not become a leap.</summary>
    public const double MaxFrameSeconds = 0.1;

    private static readonly RColor BarColor = new(12, 14, 20, 255);

    // made on the first screenshot: frames on screen are drawn straight into the window
    private RenderTexture2D? _view;
    private readonly bool _ownsLog;
    private readonly string? _placementFile;
    private ScreenRect _savedPlacement;
    private ScreenRect _seenPlacement;
    private double _seenSince;
    private bool _focused = true;
    private bool _minimised;
    private bool _drawingDirect;
    private bool _letterboxed;
    private bool _capturing;
    private bool _disposed;
    // the calls on screen, brought up to each changed frame
    private readonly KeptDrawing _shown;
    private long _shownVersion = -1;
    private (Color background, Letterbox layout) _shownAround;
    private bool _skipped;
    private int _framesSkipped;
    // null where each drawn frame is drawn whole and swapped in
    private readonly SubBufferCopy? _subBufferCopy;
    // the window pixels drawn this frame when they are copied to the screen rather than swapped in
    private PixelRect? _copyPart;
    // whether the window's back buffer holds the picture of _shown (it was copied from, not swapped)
    private bool _backBufferHoldsShown;
    private bool _refreshDue;
    private bool _collectedAfterFirstDraw;
    private double _presentedAt;
    private readonly bool _throttled;

    /// <summary>An unchanged picture is still put on screen again this often (drawn, or copied from the back buffer that holds it), in case the desktop lost the window's pixels.</summary>
    public const int RedrawAtLeastEveryFrames = 30;

    /// <summary>Whether a changed frame draws and shows only its changed part (see <see cref="SubBufferCopy"/>).</summary>
    public bool DrawsChangedPartsOnly => _subBufferCopy is not null;

    public Engine Engine { get; }
    /// <summary>The size of the off-screen view, whatever the window's size.</summary>
    public PixelSize ViewSize { get; }
    public RaylibSurface Surface { get; }
    public Log Log { get; }

    private WindowHost(WindowHostOptions options)
    {
        // without a display Raylib's window set-up fails in native code; say so plainly first
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        Log = options.Log ?? new Log(null, echoToConsole: true);
        _ownsLog = options.Log is null;
        ViewSize = options.ViewSize;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _placementFile = options.PlacementFile;
        var flags = options.Unthrottled ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // a window that is still to be fitted to the screen opens hidden, so it does not jump
        if (options.Hidden || _placementFile is not null) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // a remembered window opens at its size at once, so it never shows at the view's size first
        var saved = _placementFile is null ? null : WindowPlacementFile.Load(_placementFile, Log);
        Raylib.InitWindow(saved?.Width ?? ViewSize.Width, saved?.Height ?? ViewSize.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is a display available?).");
        var minimum = new PixelSize(ViewSize.Width / 4, ViewSize.Height / 4);
        Raylib.SetWindowMinSize(minimum.Width, minimum.Height);
        if (options.Icon is { } icon) SetIcon(icon);
        if (_placementFile is not null)
        {
            PlaceOnScreen(saved, minimum);
            if (!options.Hidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (!options.Hidden && saved is not null && WindowPlacementFile.LoadFullscreen(_placementFile, Log)) ToggleFullscreen();
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!options.Hidden) MouseButtonEvents.Install(Log);
        Raylib.SetTargetFPS(options.Unthrottled ? 0 : TargetFps);

        Surface = new RaylibSurface(ViewSize.Width, ViewSize.Height, options.FontSymbols, Log.Error);
        _shown = new KeptDrawing(Surface);
        // an unthrottled window (the bench) draws every frame, as it measures drawing
        _throttled = !options.Unthrottled;
        if (_throttled && !options.Hidden) _subBufferCopy = SubBufferCopy.ForCurrentWindow(Log);

        Engine = new Engine(new EngineOptions
        {
            Seed = options.Seed,
            Store = options.Store,
            Log = Log,
            Scenes = options.Scenes,
            AudioBackend = options.AudioBackendFactory?.Invoke(Log),
            SortingLayers = options.SortingLayers,
            ViewSize = ViewSize,
            UIReferenceSize = options.UIReferenceSize,
            CollectOnSceneChange = options.CollectOnSceneChange,
            // a hidden (screenshot) window opens nothing on the desktop
            ShellFactory = e => options.Hidden ? new RecordingShell(e.Log) : new DesktopShell(e.Log),
        });
        Engine.DrawHook = DrawView;
        options.Setup?.Invoke(Engine);
        if (!string.IsNullOrEmpty(options.StartScene)) Engine.LoadScene(options.StartScene);
    }

    private void PlaceOnScreen(ScreenRect? saved, PixelSize minimum)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var screen = new ScreenRect((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var place = WindowPlacement.Choose(screen, ViewSize, saved, minimum);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        _savedPlacement = _seenPlacement = place;
        Log.Info($"Window: {place.Width}x{place.Height} at {place.X},{place.Y} on a {screen.Width}x{screen.Height} screen");
    }

    /// <summary>Seconds a moved or resized window must stay put before its placement is written.</summary>
    private const double PlacementSteadySeconds = 1.0;

    // Written while running too, once a move or resize has settled, so a run that is killed still remembers it.
    private void SavePlacementOnceSteady(double now)
    {
        if (CurrentPlacement() is not { } rect) return;
        if (rect != _seenPlacement)
        {
            _seenPlacement = rect;
            _seenSince = now;
            return;
        }
        if (rect != _savedPlacement && now - _seenSince >= PlacementSteadySeconds) SavePlacement(rect);
    }

    private void SavePlacement(ScreenRect rect)
    {
        _savedPlacement = rect;
        WindowPlacementFile.Save(_placementFile!, rect, Log, _fullscreen);
    }

    /// <summary>The window's client area on the desktop, or null when there is nothing to remember.</summary>
    private ScreenRect? CurrentPlacement()
    {
        if (_placementFile is null || _minimised || _fullscreen || Raylib.IsWindowState(ConfigFlags.HiddenWindow)) return null;
        var position = Raylib.GetWindowPosition();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0) return null;
        return new ScreenRect((int)position.X, (int)position.Y, width, height);
    }

    /// <summary>Opens the window and builds the engine; throws when no window can be opened.</summary>
    public static WindowHost Open(WindowHostOptions options) => new(options);

    /// <summary>
    /// Runs frames until the window is closed or the game asks to quit, or <paramref name="maxFrames"/> frames
    /// have been presented, then flushes the store; <paramref name="afterFirstFrame"/> runs once the first frame is on screen,
    /// unless it is the last.
    /// </summary>
    public void Run(int? maxFrames = null, Action? afterFirstFrame = null)
    {
        var last = Raylib.GetTime();
        var delta = 1.0 / TargetFps;
        for (var frame = 0; frame < (maxFrames ?? int.MaxValue) && !Raylib.WindowShouldClose() && !Engine.Shell.QuitRequested; frame++)
        {
            ReportWindowState();
            SavePlacementOnceSteady(Raylib.GetTime());
            ReportPointer();
            ReportKeys();
            Engine.Frame(delta);
            ShowCursor();
            Present();
            if (frame == 0 && frame + 1 < (maxFrames ?? int.MaxValue)) afterFirstFrame?.Invoke();
            var now = Raylib.GetTime();
            delta = Math.Clamp(now - last, 0.0, MaxFrameSeconds);
            last = now;
        }
        Engine.Store.Flush();
    }

    /// <summary>One frame of <paramref name="seconds"/> game-clock time, drawn and presented, without reading the pointer (scripted runs).</summary>
    public void StepFrame(double seconds)
    {
        Engine.Frame(seconds);
        Present();
    }

    /// <summary>Where the view sits in the window right now.</summary>
    public Letterbox Layout => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ViewSize.Width, ViewSize.Height);

    private readonly List<(bool down, Vector2 position)> _buttonEvents = new();

    // Queued events when the button hook is in, else the button state sampled once a frame; a press on the bars is not the game's.
    private void ReportPointer()
    {
        var layout = Layout;
        var input = Engine.Input;
        if (MouseButtonEvents.Installed)
        {
            MouseButtonEvents.Drain(_buttonEvents);
            foreach (var (down, position) in _buttonEvents)
                if (!down || layout.Contains(position)) input.QueuePointer(new PointerEvent(down, layout.ToLogical(position)));
            _buttonEvents.Clear();
        }
        else
        {
            var sampled = Raylib.GetMousePosition();
            if (layout.Contains(sampled) && Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointer(new PointerEvent(true, layout.ToLogical(sampled)));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointer(new PointerEvent(false, layout.ToLogical(sampled)));
        }
        var mouse = Raylib.GetMousePosition();
        input.ReportPosition(layout.ToLogical(mouse), Raylib.IsCursorOnScreen() && layout.Contains(mouse));
    }

    private void ReportWindowState()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Engine.QueueFocusChange(focused);
        }
        var minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            // a window shown again may have lost its pixels
            ForgetBackBuffer();
            Engine.QueuePauseChange(minimised);
        }
    }

    /// <summary>Draws the camera background and every renderer, into the window or into the off-screen view.</summary>
    private void DrawView(Engine engine)
    {
        if (_minimised) return;
        var background = engine.Renderers.MainCamera?.BackgroundColor ?? Color.Black;
        // nothing drawn changed since the calls on screen were recorded: they are this frame's too
        var version = engine.Renderers.Version;
        var unchanged = version == _shownVersion;
        var changed = unchanged ? default : _shown.Update(engine.Renderers);
        // every way on from here leaves this frame's calls on screen
        _shownVersion = version;
        var around = (background, Layout);
        var clear = new RColor(background.R, background.G, background.B, (byte)255);
        if (_throttled && !_capturing && around == _shownAround && _backBufferHoldsShown && _subBufferCopy is not null)
        {
            DrawChangedPart(clear, changed);
            return;
        }
        if (_throttled && !_capturing && _framesSkipped < RedrawAtLeastEveryFrames && around == _shownAround && (unchanged || _shown.Same))
        {
            SkipFrame();
            return;
        }
        _drawingDirect = !_capturing;
        // a back buffer is only copied from once it is surely the window's size: drawn at the same size as the
        // frame before, with the window library agreeing on the size; a screenshot's frame leaves it as it was
        _copyPart = _drawingDirect && _subBufferCopy is not null && around.Layout == _shownAround.layout && SizeAgreed() ? WindowPixels() : null;
        _backBufferHoldsShown = _copyPart is not null;
        _shownAround = around;
        _framesSkipped = 0;
        if (_drawingDirect) BeginInWindow(clear);
        else
        {
            Raylib.BeginTextureMode(OffScreenView());
            Raylib.ClearBackground(clear);
        }
        RaylibSurface.BeginStraightAlpha();
        _shown.Calls.ReplayOn(Surface);
        if (!_collectedAfterFirstDraw) CollectAfterFirstDraw();
        Raylib.EndBlendMode();
        if (_drawingDirect) EndInWindow();
        else Raylib.EndTextureMode();
    }

    // The first frame's pictures are textures now and their pixels let go: those and the paint that made them go
    // back to the system before software GL builds its pipelines at the end of this draw, where start-up peaks.
    // An ordinary collection kept the freed regions committed (9 MiB), this one gives them back.
    private void CollectAfterFirstDraw()
    {
        _collectedAfterFirstDraw = true;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void SkipFrame()
    {
        _skipped = true;
        _framesSkipped++;
    }

    // Over the picture already in the back buffer: the changed part cleared and drawn again, the rest cut away.
    private void DrawChangedPart(RColor background, PixelRect changed)
    {
        if (changed.IsEmpty)
        {
            SkipFrame();
            // the screen gets the whole picture again now and then, in case the desktop lost it
            if (_framesSkipped < RedrawAtLeastEveryFrames) return;
            _framesSkipped = 0;
            _refreshDue = true;
            return;
        }
        _framesSkipped = 0;
        var layout = Layout;
        var part = PixelRect.Covering(layout.ToWindow(new Vector2(changed.X, changed.Y)), layout.ToWindow(new Vector2(changed.Right, changed.Bottom)), 1f)
            .Intersect(ViewInWindow(layout));
        if (part.IsEmpty)
        {
            _skipped = true;
            return;
        }
        _copyPart = part;
        _drawingDirect = true;
        Raylib.BeginDrawing();
        Raylib.BeginScissorMode(part.X, part.Y, part.Width, part.Height);
        Raylib.ClearBackground(background);
        Raylib.BeginMode2D(new Camera2D(layout.Offset, Vector2.Zero, 0f, layout.Scale));
        RaylibSurface.BeginStraightAlpha();
        // the calls that reach the cleared window pixels, which are a little more than the changed view pixels
        _shown.Calls.ReplayOn(Surface, PixelRect.Covering(layout.ToLogical(new Vector2(part.X, part.Y)), layout.ToLogical(new Vector2(part.Right, part.Bottom)), 1f));
        Raylib.EndBlendMode();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    private PixelRect WindowPixels() => new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static bool SizeAgreed() => Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight();

    // the back buffer is not what the screen needs: the next frame is drawn whole and swapped in
    private void ForgetBackBuffer()
    {
        _backBufferHoldsShown = false;
        _shownAround = default;
    }

    // the window pixels the view covers, on whole pixels as the scissor takes them
    private PixelRect ViewInWindow(Letterbox layout)
    {
        int x0 = (int)MathF.Round(layout.Offset.X), y0 = (int)MathF.Round(layout.Offset.Y);
        int x1 = (int)MathF.Round(layout.Offset.X + layout.ViewSize.X), y1 = (int)MathF.Round(layout.Offset.Y + layout.ViewSize.Y);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private RenderTexture2D OffScreenView()
    {
        if (_view is { } view) return view;
        view = Raylib.LoadRenderTexture(ViewSize.Width, ViewSize.Height);
        Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        _view = view;
        return view;
    }

    // the view's pixels map onto the letterbox, and nothing is drawn on the bars
    private void BeginInWindow(RColor background)
    {
        var layout = Layout;
        Raylib.BeginDrawing();
        var view = ViewInWindow(layout);
        _letterboxed = view != WindowPixels();
        if (_letterboxed)
        {
            Raylib.ClearBackground(BarColor);
            Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        }
        Raylib.ClearBackground(background);
        Raylib.BeginMode2D(new Camera2D(layout.Offset, Vector2.Zero, 0f, layout.Scale));
    }

    private void EndInWindow()
    {
        Raylib.EndMode2D();
        if (_letterboxed) Raylib.EndScissorMode();
    }

    /// <summary>Shows the frame drawn into the window, or scales the off-screen view into it with bars.</summary>
    private void Present()
    {
        if (_skipped)
        {
            _skipped = false;
            if (_refreshDue && !_subBufferCopy!.Show(WindowPixels(), Raylib.GetScreenHeight())) ForgetBackBuffer();
            _refreshDue = false;
            WaitOutFrame();
            return;
        }
        if (_copyPart is { } part)
        {
            _copyPart = null;
            _drawingDirect = false;
            if (!_subBufferCopy!.Show(part, Raylib.GetScreenHeight())) ForgetBackBuffer();
            WaitOutFrame();
            return;
        }
        PresentDrawn();
        _presentedAt = Raylib.GetTime();
    }

    // What ending a drawing would have done besides swapping: read input and keep the frame rate. Raylib's own
    // wait spins through its last twentieth, which costs an idle window more than all its frame logic; a sleep does not.
    private void WaitOutFrame()
    {
        Raylib.PollInputEvents();
        var wait = 1.0 / TargetFps - (Raylib.GetTime() - _presentedAt);
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        _presentedAt = Raylib.GetTime();
    }

    private void PresentDrawn()
    {
        if (_drawingDirect)
        {
            _drawingDirect = false;
            Raylib.EndDrawing();
            return;
        }
        var layout = Layout;
        var size = layout.ViewSize;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        // render textures are stored upside down, hence the negative source height
        if (_view is { } view)
            Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, ViewSize.Width, -ViewSize.Height),
                new Rectangle(layout.Offset.X, layout.Offset.Y, size.X, size.Y), Vector2.Zero, 0f, RColor.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (CurrentPlacement() is { } placement && placement != _savedPlacement) SavePlacement(placement);
        Engine.Dispose();
        Surface.Dispose();
        if (_view is { } view) Raylib.UnloadRenderTexture(view);
        Raylib.CloseWindow();
        if (_ownsLog) Log.Dispose();
    }
}
