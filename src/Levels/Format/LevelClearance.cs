using System.Numerics;
using Threadlock.Levels.Geometry;

namespace Threadlock.Levels.Format;

/// <summary>
/// Keeps a level clear of the level screen around the board: nothing authored (plate outlines, screws)
/// and no rope as it hangs may reach into the booster bar below or the trays and HUD above, or past the sides.
/// </summary>
public static class LevelClearance
{
    /// <summary>Lowest y a level may use: the booster buttons' top edge (world y -5.96) less a visible gap.</summary>
    public const float Bottom = -5.75f;
    /// <summary>Highest y a level may use: below the trays' row.</summary>
    public const float Top = 2.9f;
    public const float HalfWidth = 4.5f;

    public static IReadOnlyList<LevelIssue> Check(LevelData level)
    {
        var issues = new List<LevelIssue>();
        void Report(string field, string what, Vector2 point) =>
            issues.Add(new LevelIssue(Path.GetFileName(level.File), field,
                $"{what} reaches [{Format(point.X)}, {Format(point.Y)}], outside the clear board x ±{Format(HalfWidth)}, y {Format(Bottom)}..{Format(Top)} (booster bar below, trays above)"));

        for (var p = 0; p < level.Plates.Count; p++)
            if (Outline(level.Plates[p]).FirstOrDefault(c => !Inside(c)) is var c && c != default)
                Report($"plates[{p}]", $"plate \"{level.Plates[p].Id}\"", c);
        for (var s = 0; s < level.Screws.Count; s++)
        {
            var screw = level.Screws[s];
            if (!Inside(screw.Position)) Report($"screws[{s}].position", $"screw \"{screw.Id}\"", screw.Position);
            if (screw.RopeTo is null) continue;
            var (lowest, widest) = RopeLayout.Reach(screw.Position, level.Screw(screw.RopeTo).Position, screw.RopePoints);
            if (lowest < Bottom || widest > HalfWidth)
                Report($"screws[{s}].rope", $"the rope from \"{screw.Id}\" to \"{screw.RopeTo}\" as it hangs", new Vector2(widest, lowest));
        }
        return issues;
    }

    /// <summary>Whether a point lies on the clear board.</summary>
    public static bool Inside(Vector2 p) => p.Y >= Bottom && p.Y <= Top && MathF.Abs(p.X) <= HalfWidth;

    /// <summary>Points on the plate's outline in world coordinates, enough to bound it.</summary>
    public static Vector2[] Outline(PlateData plate)
    {
        var half = plate.Size * 0.5f;
        Vector2[] local;
        switch (plate.Kind)
        {
            case PlateKind.Polygon:
                local = PlateGeometry.PolygonPoints(plate.Sides, plate.Size);
                break;
            case PlateKind.Circle:
                local = new Vector2[RoundPoints];
                Round(local, 0, Vector2.Zero, half);
                break;
            case PlateKind.Rounded:
                var radius = new Vector2(PlateGeometry.CornerRadius(plate));
                local = new Vector2[Corners.Length * RoundPoints];
                for (var k = 0; k < Corners.Length; k++) Round(local, k * RoundPoints, Corners[k] * (half - radius), radius);
                break;
            default:
                local = new Vector2[Corners.Length];
                for (var k = 0; k < Corners.Length; k++) local[k] = Corners[k] * half;
                break;
        }
        for (var i = 0; i < local.Length; i++) local[i] = plate.Position + Rotation.Rotate(local[i], plate.Angle);
        return local;
    }

    private const int RoundPoints = 32;
    private static readonly Vector2[] Corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
    // made once: the layout asks for outlines thousands of times a level
    private static readonly Vector2[] UnitCircle = Enumerable.Range(0, RoundPoints)
        .Select(i => MathF.Tau * i / RoundPoints).Select(a => new Vector2(MathF.Cos(a), MathF.Sin(a))).ToArray();

    private static void Round(Vector2[] into, int at, Vector2 centre, Vector2 radius)
    {
        for (var i = 0; i < RoundPoints; i++) into[at + i] = centre + UnitCircle[i] * radius;
    }

    private static string Format(float n) => LevelJsonReader.Format(n);
}
