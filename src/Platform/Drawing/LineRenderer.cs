using System.Numerics;
using Platform.Runtime;

namespace Platform.Drawing;

/// <summary>A polyline through world points (or local points when <see cref="UseWorldSpace"/> is false).</summary>
public sealed class LineRenderer : Component
{
    private Vector2[] _positions = [];

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, value);
    }

    public void SetPosition(int index, Vector2 position) => _positions[index] = position;
    public Vector2 GetPosition(int index) => _positions[index];
    public void SetPositions(ReadOnlySpan<Vector2> positions) => _positions = positions.ToArray();
}
