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

    /// <summary>The draft as level data, for the geometry and checks that read plates.</summary>
    public PlateData ToData(string id) =>
        new(id, Kind, Sides, Size, Position, Angle, PlatePalette.Colors[Color], Order, Holes.ToList());

    public Vector2 ToLocal(Vector2 world) => Rotation.Rotate(world - Position, -Angle);

    public Vector2 ToWorld(Vector2 local) => Position + Rotation.Rotate(local, Angle);
}
