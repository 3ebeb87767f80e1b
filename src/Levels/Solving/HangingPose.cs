using System.Numerics;
using Threadlock.Levels.Format;
using Threadlock.Levels.Geometry;

namespace Threadlock.Levels.Solving;

/// <summary>
/// Where a plate ends up once only one of its screws holds it: hanging straight below that screw (plates
/// are damped, so they come to rest there), covering whatever lower screws lie under it in that pose.
/// </summary>
public static class HangingPose
{
    /// <summary>Extra reach counted around a hanging plate: it settles close to, not exactly at, straight below.</summary>
    public const float Margin = 0.12f;

    /// <summary>Whether <paramref name="plate"/>, hanging from a pin at <paramref name="pin"/>, may lie over a screw at <paramref name="screw"/>.</summary>
    public static bool Covers(PlateData plate, Vector2 pin, Vector2 screw) =>
        Distance(plate, pin, screw) < BoardMeasures.TrapRadius + MarginFor(plate, pin);

    /// <summary>Whether the hanging plate lies over the screw however close to straight below it settles.</summary>
    public static bool SurelyCovers(PlateData plate, Vector2 pin, Vector2 screw) =>
        Distance(plate, pin, screw) < BoardMeasures.TrapRadius - MarginFor(plate, pin);

    /// <summary>How far either side of the trap's edge the hanging plate's edge may or may not cover: a plate pinned at its centre stays as laid.</summary>
    public static float MarginFor(PlateData plate, Vector2 pin) =>
        Vector2.DistanceSquared(CentreOfMass(plate), pin) < 1e-6f ? BoardModel.EdgeMargin : Margin;

    /// <summary>Signed distance from the screw to the collider of <paramref name="plate"/> hanging straight below <paramref name="pin"/>.</summary>
    public static float Distance(PlateData plate, Vector2 pin, Vector2 screw)
    {
        var centre = CentreOfMass(plate);
        var arm = centre - pin;
        if (arm.LengthSquared() < 1e-6f) return PlateGeometry.ColliderDistance(plate, screw);
        // turning the plate by `swing` about the pin brings its centre straight below; turn the screw back instead
        float swing = -90f - MathF.Atan2(arm.Y, arm.X) * 180f / MathF.PI;
        var seen = pin + Rotation.Rotate(screw - pin, -swing);
        return PlateGeometry.ColliderDistance(plate, seen);
    }

    /// <summary>The plate's centre of mass in the world: its centre, or the centroid of a polygon's corners.</summary>
    public static Vector2 CentreOfMass(PlateData plate)
    {
        if (plate.Kind != PlateKind.Polygon) return plate.Position;
        var points = PlateGeometry.PolygonPoints(plate.Sides, plate.Size);
        float area = 0;
        var sum = Vector2.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            float cross = a.X * b.Y - b.X * a.Y;
            area += cross;
            sum += (a + b) * cross;
        }
        var local = MathF.Abs(area) < 1e-9f ? Vector2.Zero : sum / (3f * area);
        return plate.Position + Rotation.Rotate(local, plate.Angle);
    }
}
