using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Threadlock.Levels.Format;

namespace Threadlock.Cli;

/// <summary>
/// <c>threadlock levels assign-sprites LEVEL --from REFERENCE</c>: the level editor's sprite assigner for
/// level files. Plate j of the level takes the look (shape, sides, size, colour) and the x, y position of
/// plate j of the reference file, for every reference plate; further plates are left alone. A moved plate
/// carries the screws that pin it alone, so its holes stay under them. The result is checked like any level
/// and written (in place, or to <c>--out</c>) only when it is valid; the rest of the file is kept as it was.
/// </summary>
internal static class LevelsAssignSpritesCommand
{
    private static readonly string[] LookFields = ["shape", "sides", "size", "color"];
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static int Run(string levelPath, string referencePath, string? outPath, TextWriter output, TextWriter error)
    {
        try
        {
            var level = LevelFile.Load(levelPath);
            var document = ReadJson(levelPath);
            var references = ReadJson(referencePath)["plates"] as JsonArray
                ?? throw Problem(referencePath, "plates", "expected an array of plates");
            var plates = (JsonArray)document["plates"]!;
            if (references.Count > plates.Count)
                throw Problem(referencePath, "plates", $"{references.Count} reference plates for a level of {plates.Count}; a reference may not have more");

            for (var j = 0; j < references.Count; j++)
                output.WriteLine(Assign(level, document, j, references[j] as JsonObject ?? throw Problem(referencePath, $"plates[{j}]", "expected an object"), referencePath));

            var text = document.ToJsonString(Indented) + "\n";
            var target = outPath ?? levelPath;
            LevelFile.Parse(text, Path.GetFileName(target));
            File.WriteAllText(target, text);
            output.WriteLine($"{references.Count} plate(s) assigned -> {Path.GetFullPath(target)}");
            return 0;
        }
        catch (LevelFileException e)
        {
            foreach (var issue in e.Issues) error.WriteLine(issue);
            error.WriteLine("nothing written");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            error.WriteLine(e.Message);
            error.WriteLine("nothing written");
            return 1;
        }
    }

    private static string Assign(LevelData level, JsonNode document, int index, JsonObject reference, string referencePath)
    {
        var plate = level.Plates[index];
        var node = (JsonObject)document["plates"]![index]!;
        var position = ReadPosition(reference, referencePath, index);
        // A new shape brings its own corner count, or none.
        if (reference["shape"] is not null) node.Remove("sides");
        foreach (var field in LookFields)
            if (reference[field] is { } value) node[field] = value.DeepClone();
        node["position"] = Pair(position);

        var offset = position - plate.Position;
        var carried = 0;
        var screws = (JsonArray)document["screws"]!;
        for (var i = 0; i < level.Screws.Count; i++)
        {
            var screw = level.Screws[i];
            var pins = level.Plates.Where(p => LevelValidator.PinIndex(p, screw.Position) >= 0).ToList();
            if (pins.Count != 1 || pins[0] != plate) continue;
            screws[i]!["position"] = Pair(screw.Position + offset);
            carried++;
        }
        return $"plate '{plate.Id}' <- reference {index} at ({Number(position.X)}, {Number(position.Y)}); {carried} screw(s) carried";
    }

    private static Vector2 ReadPosition(JsonObject reference, string referencePath, int index)
    {
        if (reference["position"] is JsonArray { Count: 2 } xy
            && xy[0] is JsonValue x && x.TryGetValue(out float px) && float.IsFinite(px)
            && xy[1] is JsonValue y && y.TryGetValue(out float py) && float.IsFinite(py))
            return new Vector2(px, py);
        throw Problem(referencePath, $"plates[{index}].position", "expected [x, y] in numbers");
    }

    private static JsonNode ReadJson(string path)
    {
        var file = Path.GetFileName(path);
        if (new FileInfo(path).Length > LevelFile.MaxFileBytes) throw Problem(path, "", $"larger than {LevelFile.MaxFileBytes} bytes");
        return JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            ?? throw Problem(file, "", "empty JSON");
    }

    private static JsonArray Pair(Vector2 v) => new(JsonValue.Create(Round(v.X)), JsonValue.Create(Round(v.Y)));
    private static float Round(float n) => MathF.Round(n, 3);
    private static string Number(float n) => n.ToString("0.###", CultureInfo.InvariantCulture);

    private static LevelFileException Problem(string path, string field, string reason) =>
        new([new LevelIssue(Path.GetFileName(path), field, reason)]);
}
