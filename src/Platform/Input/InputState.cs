using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The primary pointer as the frame sees it. Hosts feed it between frames; a tap queued by a host
/// goes down and up in the same frame, so both <see cref="PointerPressed"/> and <see cref="PointerReleased"/> are true.
/// </summary>
public sealed class InputState
{
    private bool _queuedDown, _queuedUp, _held;
    private Vector2 _queuedPosition;

    /// <summary>Pointer position in screen pixels, y down, (0,0) top-left of the game view.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld => _held;

    /// <summary>A press and release at a screen point in the next frame.</summary>
    public void QueueTap(Vector2 screen)
    {
        _queuedPosition = screen;
        _queuedDown = true;
        _queuedUp = true;
    }

    /// <summary>Window hosts report the live pointer here before each frame.</summary>
    public void Report(Vector2 screen, bool wentDown, bool wentUp, bool held)
    {
        _queuedPosition = screen;
        _queuedDown |= wentDown;
        _queuedUp |= wentUp;
        _held = held;
    }

    internal void BeginFrame()
    {
        PointerPosition = _queuedPosition;
        PointerPressed = _queuedDown;
        PointerReleased = _queuedUp;
        _queuedDown = _queuedUp = false;
    }
}
