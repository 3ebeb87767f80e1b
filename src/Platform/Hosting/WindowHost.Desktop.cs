using Platform.Drawing;
using Platform.Input;
using Raylib_cs;

namespace Platform.Hosting;

// What a desktop player expects of a window: keys reach the game, F11 and Alt+Enter switch fullscreen
// (remembered with the placement), a pointing hand over what can be pressed, an icon.
public sealed partial class WindowHost
{
    private bool _fullscreen;
    private bool _pointingCursor;

    private static readonly (KeyboardKey raylib, Key key)[] GameKeys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
    ];

    public bool Fullscreen => _fullscreen;

    // Raylib queues every key press between polls, so none is lost; an Alt pressed in the same gap
    // counts as held, since a quick Alt+Enter may be released again before the frame looks.
    private void ReportKeys()
    {
        var altPressed = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var pressed = (KeyboardKey)code;
            altPressed |= pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            var alt = altPressed || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (pressed == KeyboardKey.F11 || (alt && pressed is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                ToggleFullscreen();
                continue;
            }
            foreach (var (raylib, key) in GameKeys)
                if (raylib == pressed) Engine.Input.QueueKey(key);
        }
    }

    /// <summary>Borderless over the whole monitor and back; the windowed placement is kept for the way back and the next run.</summary>
    public void ToggleFullscreen()
    {
        if (!_fullscreen && CurrentPlacement() is { } windowed) _savedPlacement = windowed;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        Log.Info(_fullscreen ? "Window: fullscreen" : "Window: windowed");
        if (_placementFile is not null) SavePlacement(_savedPlacement);
    }

    private void ShowCursor()
    {
        var pointing = Engine.Input.WantsPointingCursor;
        if (pointing == _pointingCursor) return;
        _pointingCursor = pointing;
        Raylib.SetMouseCursor(pointing ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private static unsafe void SetIcon(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[4 * i] = pixels[i].R;
            bytes[4 * i + 1] = pixels[i].G;
            bytes[4 * i + 2] = pixels[i].B;
            bytes[4 * i + 3] = pixels[i].A;
        }
        fixed (byte* data = bytes)
        {
            // the window library copies the pixels
            Raylib.SetWindowIcon(new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
