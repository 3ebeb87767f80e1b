using System.Numerics;

namespace Threadlock.Levels.Format;

/// <summary>A plate as authored: <see cref="Holes"/> are in the plate's own coordinates (before its angle).</summary>
public sealed record PlateData(
    string Id,
    PlateKind Kind,
    int Sides,
    Vector2 Size,
    Vector2 Position,
    float Angle,
    Rgb Color,
    int Order,
    IReadOnlyList<Vector2> Holes)
{
    public Vector2 HoleWorld(int index) => Position + Rotation.Rotate(Holes[index], Angle);
}
