using System.Numerics;
using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>A polyline through world points (or local points when <see cref="UseWorldSpace"/> is false).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector2[] _positions = [];
    private Vector2[] _screen = [];

    /// <summary>Width in world units at the first point; the width runs linearly to <see cref="EndWidth"/>.</summary>
    private float _startWidth = 0.1f;
    public float StartWidth { get => _startWidth; set => SetDrawn(ref _startWidth, value); }
    private float _endWidth = 0.1f;
    public float EndWidth { get => _endWidth; set => SetDrawn(ref _endWidth, value); }
    private Color _color = Color.White;
    public Color Color { get => _color; set => SetDrawn(ref _color, value); }
    private bool _useWorldSpace = true;
    public bool UseWorldSpace { get => _useWorldSpace; set => SetDrawn(ref _useWorldSpace, value); }


    public override bool IsVisible => _positions.Length >= 2 && Color.A > 0 && IsActiveAndEnabled;

    public int PositionCount
    {
        get => _positions.Length;
        set { if (_positions.Length == value) return; Array.Resize(ref _positions, value); ChangedDrawing(); }
    }

    public void SetPosition(int index, Vector2 position) => SetDrawn(ref _positions[index], position);
    public Vector2 GetPosition(int index) => _positions[index];
    // a rope sets its points every frame: the same count reuses the buffer
    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        if (_positions.Length != positions.Length) _positions = new Vector2[positions.Length];
        else if (positions.SequenceEqual(_positions)) return;
        positions.CopyTo(_positions);
        ChangedDrawing();
    }

    public override void Draw(IDrawSurface surface, Camera camera)
    {
        var n = _positions.Length;
        if (n < 2) return;
        if (_screen.Length < n) _screen = new Vector2[n];
        for (var i = 0; i < n; i++)
            _screen[i] = camera.WorldToScreen(UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]));
        var ppu = camera.PixelsPerUnit;
        if (MathF.Abs(StartWidth - EndWidth) < 1e-4f)
        {
            surface.DrawLineStrip(_screen.AsSpan(0, n), StartWidth * ppu, Color);
            return;
        }
        // a tapering line: one segment at a time, each at its midpoint's width
        for (var i = 0; i < n - 1; i++)
        {
            var t = (i + 0.5f) / (n - 1);
            surface.DrawLineStrip(_screen.AsSpan(i, 2), (StartWidth + (EndWidth - StartWidth) * t) * ppu, Color);
        }
    }
}
