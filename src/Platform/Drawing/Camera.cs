using System.Numerics;
using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>Orthographic camera; the one on the object tagged "MainCamera" is <see cref="Main"/>.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    private float _orthographicSize = 8f;
    public float OrthographicSize { get => _orthographicSize; set => SetDrawn(ref _orthographicSize, value); }
    private Color _backgroundColor = Color.FromHex(0x2B3A55);
    public Color BackgroundColor { get => _backgroundColor; set => SetDrawn(ref _backgroundColor, value); }

    /// <summary>The tag that marks the object whose camera draws the world.</summary>
    public const string MainTag = "MainCamera";

    public static Camera? Main => Engine.HasCurrent ? Engine.Current.Renderers.MainCamera : null;

    public static Camera? FindMain(Engine engine) => engine.Renderers.MainCamera;

    internal override void RunEnabled() => Engine.Renderers.AddCamera(this);
    internal override void RunDisabled() => Engine.Renderers.RemoveCamera(this);

    private float UnitsPerPixel => 2f * OrthographicSize / Engine.Screen.Height;

    public float HalfWidth => OrthographicSize * Engine.Screen.Width / Engine.Screen.Height;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var s = Engine.Screen;
        var u = UnitsPerPixel;
        return Transform.Position + new Vector2((screen.X - s.Width / 2f) * u, -(screen.Y - s.Height / 2f) * u);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = Engine.Screen;
        var d = (world - Transform.Position) / UnitsPerPixel;
        return new Vector2(s.Width / 2f + d.X, s.Height / 2f - d.Y);
    }

    /// <summary>Pixels per world unit on the current screen.</summary>
    public float PixelsPerUnit => Engine.Screen.Height / (2f * OrthographicSize);
}
