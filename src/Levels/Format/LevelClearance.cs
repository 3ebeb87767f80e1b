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
    public static IEnumerable<Vector2> Outline(PlateData plate)
    {
        var half = plate.Size * 0.5f;
        IEnumerable<Vector2> local = plate.Kind switch
        {
            PlateKind.Polygon => PlateGeometry.PolygonPoints(plate.Sides, plate.Size),
            PlateKind.Circle => Round(Vector2.Zero, half),
            PlateKind.Rounded => new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) }
                .SelectMany(k => Round(k * (half - new Vector2(PlateGeometry.CornerRadius(plate))), new Vector2(PlateGeometry.CornerRadius(plate)))),
            _ => new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) }.Select(k => k * half),
        };
        return local.Select(q => plate.Position + Rotation.Rotate(q, plate.Angle));
    }

    private static IEnumerable<Vector2> Round(Vector2 centre, Vector2 radius)
    {
        for (var i = 0; i < 32; i++)
        {
            var a = MathF.Tau * i / 32;
            yield return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }

    private static string Format(float n) => LevelJsonReader.Format(n);
}
