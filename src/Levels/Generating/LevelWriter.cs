/*
 * Builds a level's JSON text by hand instead of through a serializer, which keeps control of the
 * line layout. Write puts the document together and calls Plate, Screw and Tray for the array
 * entries, whose coordinates go through Vec and Num. Optional fields are left out when they hold
 * their plain value, so a reader has to take a missing field as that value. No state is kept
 * between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Threadlock.Levels.Generating;

/// <summary>Writes a generated level in the level file format, one plate, screw or tray a line.</summary>
internal static class LevelWriter
{
    public static string Write(GeneratedLevel level)
    {
        var b = new StringBuilder();
        b.Append("{\n  \"name\": ").Append(Quoted(level.Name)).Append(",\n  \"plates\": [\n");
        b.AppendJoin(",\n", level.Plates.Select((p, i) => "    " + Plate(p, i))).Append("\n  ],\n  \"screws\": [\n");
        b.AppendJoin(",\n", level.Screws.Select(s => "    " + Screw(s))).Append("\n  ],\n  \"trays\": [\n");
        b.AppendJoin(",\n", level.Trays.Select(t => "    " + Tray(t))).Append("\n  ]");
        if (level.Tutorial.Count > 0)
            b.Append(",\n  \"tutorial\": [").AppendJoin(", ", level.Tutorial.Select(id => Quoted(id))).Append(']');
        return b.Append("\n}\n").ToString();
    }

    private static string Quoted(string text) => JsonValue.Create(text).ToJsonString();

    /// <summary>
    /// The id comes from the plate's place in the list, so the first is p1 and reordering the
    /// plates renames them. Single throws if the kind has no shape name, or more than one.
    /// </summary>
    private static string Plate(PlateDraft p, int index)
    {
        // the names the level file reads
        var shape = Format.LevelFile.ShapeNames.Single(n => n.Value == p.Kind).Key;
        var b = new StringBuilder($"{{ \"id\": \"p{index + 1}\", \"shape\": \"{shape}\"");
        if (p.Kind == PlateKind.Polygon) b.Append(CultureInfo.InvariantCulture, $", \"sides\": {p.Sides}");
        b.Append(CultureInfo.InvariantCulture, $", \"size\": {Vec(p.Size)}, \"position\": {Vec(p.Position)}");
        if (p.Angle != 0) b.Append(CultureInfo.InvariantCulture, $", \"angle\": {Num(p.Angle)}");
        // Holes stay in the plate's own coordinates, before its angle and position are applied.
        b.Append(CultureInfo.InvariantCulture, $", \"color\": {p.Color}, \"order\": {p.Order}, \"holes\": [").AppendJoin(", ", p.Holes.Select(Vec)).Append("] }");
        return b.ToString();
    }

    private static string Screw(GeneratedScrew s)
    {
        var b = new StringBuilder($"{{ \"id\": \"{s.Id}\", \"position\": {Vec(s.Position)}, \"color\": \"{s.Color}\"");
        if (s.Head == HeadType.star) b.Append(", \"head\": \"star\"");
        if (s.Blockers > 0) b.Append(CultureInfo.InvariantCulture, $", \"blockers\": {s.Blockers}");
        if (s.LockedBy is not null) b.Append(CultureInfo.InvariantCulture, $", \"lock\": \"{s.LockedBy}\"");
        if (s.Circle) b.Append(", \"circle\": true");
        if (s.Pair is not null) b.Append(CultureInfo.InvariantCulture, $", \"pair\": \"{s.Pair}\"");
        if (s.RopeTo is not null) b.Append(CultureInfo.InvariantCulture, $", \"rope\": \"{s.RopeTo}\", \"ropePoints\": {s.RopePoints}");
        return b.Append(" }").ToString();
    }

    private static string Tray(Format.TrayData t)
    {
        var b = new StringBuilder($"{{ \"color\": \"{t.Color}\"");
        if (t.StarHoles > 0) b.Append(", \"starNumber\": [").AppendJoin(", ", t.StarNumber).Append(']');
        return b.Append(" }").ToString();
    }

    private static string Vec(Vector2 v) => $"[{Num(v.X)}, {Num(v.Y)}]";

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, as JSON needs: 0.12345 becomes 0.123,
    /// and 2 stays 2 with no trailing zeros.
    /// </summary>
    private static string Num(float n) => MathF.Round(n, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
