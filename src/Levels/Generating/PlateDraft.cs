using System.Numerics;
using Threadlock.Levels.Format;

namespace Threadlock.Levels.Generating;

/// <summary>A plate being laid out: its outline, palette colour, layer and holes (in its own coordinates).</summary>
internal sealed class PlateDraft(PlateKind kind, int sides, Vector2 size, Vector2 position, float angle, int order, int color)
{
    public PlateKind Kind { get; } = kind;
    public int Sides { get; } = sides;
    public Vector2 Size { get; } = size;
    public Vector2 Position { get; } = position;
    public float Angle { get; } = angle;
    public int Order { get; } = order;
    public int Color { get; } = color;
    public List<Vector2> Holes { get; } = [];

    /// <summary>The draft's outline as level data, made once: the geometry reads the shape, never the holes, which are still being added.</summary>
    public PlateData Shape => _shape ??= ToData("shape");

    /// <summary>The points the clearance and overlap checks walk, made once.</summary>
    public Vector2[] Outline => _outline ??= LevelClearance.Outline(Shape);

    private PlateData? _shape;
    private Vector2[]? _outline;
    private float? _farBeyond;

    /// <summary>
    /// False only when <paramref name="point"/> is surely at least <paramref name="within"/> from the plate, by both
    /// its drawn and its collider distance: a cheap test that lets the layout skip the exact one far from the plate.
    /// </summary>
    public bool MayBeWithin(Vector2 point, float within) => Vector2.Distance(point, Position) < Bound(within);

    /// <summary>How far the plate reaches from its position: its outline, or for boxes the corner of the box it collides as.</summary>
    public float Reach => _farBeyond ??= Kind is PlateKind.Rect or PlateKind.Rounded ? (Size * 0.5f).Length() : Outline.Max(p => Vector2.Distance(p, Position));

    /// <summary>Beyond this distance from the plate's position a point is surely at least <paramref name="within"/> from it.</summary>
    /// <remarks>
    /// Distances are exact for boxes, bounded below for polygons (half-plane distances, short by at most a factor
    /// cos(180°/sides)) and for ovals (scaled by their shorter half-axis); the bound covers each, with room for rounding.
    /// </remarks>
    public float Bound(float within)
    {
        var reach = Reach;
        var half = Size * 0.5f;
        var bound = Kind switch
        {
            PlateKind.Polygon => (within + reach) / MathF.Cos(MathF.PI / Sides),
            PlateKind.Circle => MathF.Max(half.X, half.Y) * (1f + within / MathF.Min(half.X, half.Y)) + within,
            _ => within + reach,
        };
        return bound + 0.1f;
    }

    /// <summary>The draft as level data, for the geometry and checks that read plates.</summary>
    public PlateData ToData(string id) =>
        new(id, Kind, Sides, Size, Position, Angle, PlatePalette.Colors[Color], Order, Holes.ToList());

    public Vector2 ToLocal(Vector2 world) => Rotation.Rotate(world - Position, -Angle);

    public Vector2 ToWorld(Vector2 local) => Position + Rotation.Rotate(local, Angle);
}
