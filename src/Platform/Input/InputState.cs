using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The primary pointer and the keys as the frame sees them. Hosts queue pointer events between frames, and
/// each frame takes a press and the release after it, so a press and release that both fell between two
/// frames is still one tap (both <see cref="PointerPressed"/> and <see cref="PointerReleased"/> are true).
/// A second press queued in the same gap waits for the next frame. Keys pressed between frames are all seen.
/// </summary>
public sealed class InputState
{
    private readonly Queue<PointerEvent> _queued = new();
    private readonly List<Key> _queuedKeys = new();
    private readonly List<Key> _keys = new();
    private Vector2 _livePosition;
    private bool _held, _hoverReported;

    /// <summary>Pointer position in screen pixels, y down, (0,0) top-left of the game view.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld => _held;

    /// <summary>A live pointer is over the view this frame (a window's mouse; never headless), so hover states show.</summary>
    public bool Hovering { get; private set; }

    /// <summary>Set during a frame by whatever lies under the pointer and can be pressed; the window shows a pointing hand.</summary>
    public bool WantsPointingCursor { get; set; }

    /// <summary>Keys pressed since the frame before, in the order pressed.</summary>
    public IReadOnlyList<Key> KeysPressed => _keys;

    public bool KeyPressed(Key key) => _keys.Contains(key);

    /// <summary>A press and release at a screen point, seen as one tap by the next frame.</summary>
    public void QueueTap(Vector2 screen)
    {
        QueuePointer(new PointerEvent(true, screen));
        QueuePointer(new PointerEvent(false, screen));
    }

    public void QueuePointer(PointerEvent e) => _queued.Enqueue(e);

    public void QueueKey(Key key) => _queuedKeys.Add(key);

    /// <summary>Where the pointer is now, between presses (hover, a hammer that follows it); <paramref name="over"/> when it is over the view.</summary>
    public void ReportPosition(Vector2 screen, bool over = true)
    {
        _livePosition = screen;
        _hoverReported = over;
    }

    internal void BeginFrame()
    {
        PointerPressed = PointerReleased = false;
        Vector2? pressedAt = null;
        // a release followed by a new press cannot share a frame: the press would come first in dispatch
        while (_queued.TryPeek(out var e))
        {
            if (e.Down ? PointerPressed || PointerReleased : PointerReleased) break;
            _queued.Dequeue();
            if (e.Down) { PointerPressed = true; pressedAt = e.Position; }
            else PointerReleased = true;
            _held = e.Down;
            _livePosition = e.Position;
        }
        PointerPosition = pressedAt ?? _livePosition;
        Hovering = _hoverReported;
        _hoverReported = false;
        WantsPointingCursor = false;
        _keys.Clear();
        _keys.AddRange(_queuedKeys);
        _queuedKeys.Clear();
    }
}
