using System.Numerics;
using System.Text;
using System.Text.Json;
using Threadlock.Levels.Geometry;

namespace Threadlock.Levels.Format;

/// <summary>
/// Reads one level file (the format is in <c>Levels/Files/README.md</c>) and checks it.
/// Any problem throws a <see cref="LevelFileException"/> naming the file, the field and what was expected.
/// </summary>
public static class LevelFile
{
    public static readonly IReadOnlyDictionary<string, ScrewColor> ColorNames =
        Enum.GetValues<ScrewColor>().ToDictionary(c => c.ToString(), c => c);

    public static readonly IReadOnlyDictionary<string, HeadType> HeadNames =
        Enum.GetValues<HeadType>().ToDictionary(h => h.ToString(), h => h);

    public static readonly IReadOnlyDictionary<string, PlateKind> ShapeNames = new Dictionary<string, PlateKind>
    {
        ["rect"] = PlateKind.Rect,
        ["rounded"] = PlateKind.Rounded,
        ["circle"] = PlateKind.Circle,
        ["polygon"] = PlateKind.Polygon,
    };

    public const int MaxTrayHoles = 4;
    public const int MaxBlockers = 4;

    // Caps far above the largest shipped level, so a runaway file fails at once instead of
    // stalling the game or the solver.
    public const int MaxPlates = 200;
    public const int MaxScrews = 400;
    public const int MaxTrays = 200;
    public const int MaxHolesPerPlate = 32;
    public const int MaxFileBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads a level file of the tools' or tests' own, up to the size cap. It does not tell a FIFO from a file:
    /// files the game reads go through the game's <c>LevelCatalog.LoadFile</c>, which refuses anything but a regular file.
    /// </summary>
    public static LevelData Load(string path)
    {
        string file = Path.GetFileName(path);
        try
        {
            using var stream = File.OpenRead(path);
            var bytes = new byte[MaxFileBytes + 1];
            var length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return Read(bytes.AsSpan(0, length), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException([new LevelIssue(file, "", $"cannot read the file: {e.Message}")]);
        }
    }

    /// <summary>
    /// Reads a level file's bytes (UTF-8, with or without a byte-order mark); <paramref name="file"/> names it in errors.
    /// The file itself is read by the caller, which knows how to read the player's files safely.
    /// </summary>
    public static LevelData Read(ReadOnlySpan<byte> bytes, string file)
    {
        if (bytes.Length > MaxFileBytes) throw TooLarge(file, bytes.Length);
        return Parse(Decode(bytes, file), file);
    }

    /// <summary>Reads level JSON; <paramref name="file"/> names it in errors.</summary>
    public static LevelData Parse(string json, string file) => Parse(json, file, _ => false);

    /// <summary>
    /// Like <see cref="Parse(string, string)"/>, letting through the validator's refusals that
    /// <paramref name="allowed"/> accepts: for tests that put the game itself on a board no level may ship.
    /// </summary>
    internal static LevelData Parse(string json, string file, Func<LevelIssue, bool> allowed)
    {
        if (json.Length > MaxFileBytes) throw TooLarge(file, json.Length);
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new LevelFileException([new LevelIssue(file, "", $"not valid JSON: line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}")]);
        }
        using (document)
        {
            var reader = new LevelJsonReader(file);
            var level = Read(reader, document.RootElement);
            if (reader.Issues.Count == 0)
            {
                LevelValidator.Check(level, reader);
                reader.Issues.RemoveAll(i => allowed(i));
            }
            if (reader.Issues.Count > 0) throw new LevelFileException(reader.Issues);
            return level;
        }
    }

    private static LevelFileException TooLarge(string file, long size) =>
        new([new LevelIssue(file, "", $"the file is {size} bytes; a level file holds at most {MaxFileBytes} (1 MiB)")]);

    private static string Decode(ReadOnlySpan<byte> text, string file)
    {
        // the encoding's own preamble is empty, as it is made not to write one
        if (text.StartsWith(Utf8Mark)) text = text[Utf8Mark.Length..];
        try { return StrictUtf8.GetString(text); }
        catch (DecoderFallbackException e)
        {
            throw new LevelFileException([new LevelIssue(file, "", $"not valid UTF-8 (bad byte near offset {e.Index})")]);
        }
    }

    private static LevelData Read(LevelJsonReader r, JsonElement root)
    {
        string stem = Path.GetFileNameWithoutExtension(r.File);
        if (!r.IsObject(root, "", "name", "plates", "screws", "trays", "tutorial"))
            return new LevelData(r.File, stem, [], [], [], []);

        string name = r.String(root, "", "name", required: false) ?? stem;
        var plates = r.Array(root, "", "plates", required: true, MaxPlates).Select((p, i) => ReadPlate(r, p.Item, p.Path, i)).OfType<PlateData>().ToList();
        var screws = r.Array(root, "", "screws", required: true, MaxScrews).Select(s => ReadScrew(r, s.Item, s.Path, plates)).OfType<ScrewData>().ToList();
        var trays = r.Array(root, "", "trays", required: true, MaxTrays).Select(t => ReadTray(r, t.Item, t.Path)).OfType<TrayData>().ToList();
        var tutorial = new List<string>();
        foreach (var (item, path) in r.Array(root, "", "tutorial", required: false, MaxScrews))
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } id) tutorial.Add(id);
            else r.Fail(path, "expected a screw id (a non-empty string)");
        }
        return new LevelData(r.File, name, plates, screws, trays, tutorial);
    }

    private static PlateData? ReadPlate(LevelJsonReader r, JsonElement e, string path, int index)
    {
        if (!r.IsObject(e, path, "id", "shape", "sides", "size", "position", "angle", "color", "order", "holes")) return null;
        var kind = r.Choice<PlateKind>(e, path, "shape", null, ShapeNames);
        int sides = 0;
        if (kind == PlateKind.Polygon)
        {
            sides = r.Int(e, path, "sides", null, 3, 6);
            if (sides == 4) r.Fail(LevelJsonReader.Join(path, "sides"), "expected 3, 5 or 6 (use shape \"rect\" for four sides)");
        }
        else if (r.Get(e, path, "sides", required: false) is not null)
            r.Fail(LevelJsonReader.Join(path, "sides"), "only a \"polygon\" plate has sides");

        var holes = new List<Vector2>();
        foreach (var (item, holePath) in r.Array(e, path, "holes", required: false, MaxHolesPerPlate))
            if (r.ReadVector(item, holePath) is { } hole) holes.Add(hole);

        return new PlateData(
            r.String(e, path, "id", required: false) ?? $"plate{index}",
            kind,
            sides,
            ReadSize(r, e, path),
            r.Vector(e, path, "position", null),
            r.Number(e, path, "angle", 0f, -360f, 360f),
            ReadPlateColor(r, e, path, index),
            r.Int(e, path, "order", null, 0, 90),
            holes);
    }

    private static Vector2 ReadSize(LevelJsonReader r, JsonElement e, string path)
    {
        var size = r.Vector(e, path, "size", null);
        const float min = 0.4f, max = 9f;
        if (size.X < min || size.Y < min || size.X > max || size.Y > max)
        {
            r.Fail(LevelJsonReader.Join(path, "size"), $"expected width and height from {min} to {max}, got [{LevelJsonReader.Format(size.X)}, {LevelJsonReader.Format(size.Y)}]");
            return Vector2.One;
        }
        return size;
    }

    // A plate colour is an index into the plate palette or "#RRGGBB".
    private static Rgb ReadPlateColor(LevelJsonReader r, JsonElement e, string path, int index)
    {
        var palette = PlatePalette.Colors;
        if (r.Get(e, path, "color", required: false) is not { } value) return palette[index % palette.Count];
        string field = LevelJsonReader.Join(path, "color");
        if (value.ValueKind == JsonValueKind.Number)
            return r.ReadInt(value, field, 0, palette.Count - 1) is { } i ? palette[i] : palette[0];
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: 7 } hex && hex[0] == '#'
            && uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint rgb))
            return Rgb.FromHex(rgb);
        r.Fail(field, $"expected a palette index from 0 to {palette.Count - 1} or \"#RRGGBB\", got {value.GetRawText()}");
        return palette[0];
    }

    private static ScrewData? ReadScrew(LevelJsonReader r, JsonElement e, string path, IReadOnlyList<PlateData> plates)
    {
        if (!r.IsObject(e, path, "id", "position", "color", "head", "order", "blockers", "lock", "circle", "pair", "rope", "ropePoints")) return null;
        var position = r.Vector(e, path, "position", null);
        // By default a screw sits just above the topmost plate it pins.
        int pinnedOrder = LevelValidator.PinnedOrder(plates, position);
        return new ScrewData(
            r.String(e, path, "id", required: true) ?? "",
            position,
            r.Choice<ScrewColor>(e, path, "color", null, ColorNames),
            r.Choice<HeadType>(e, path, "head", HeadType.plus, HeadNames),
            r.Int(e, path, "order", pinnedOrder, 0, 90),
            r.Int(e, path, "blockers", 0, 0, MaxBlockers),
            r.String(e, path, "lock", required: false),
            r.Bool(e, path, "circle", false),
            r.String(e, path, "pair", required: false),
            r.String(e, path, "rope", required: false),
            r.Int(e, path, "ropePoints", ScrewData.DefaultRopePoints, RopeLayout.MinPoints, RopeLayout.MaxPoints));
    }

    private static TrayData? ReadTray(LevelJsonReader r, JsonElement e, string path)
    {
        if (!r.IsObject(e, path, "color", "holes", "starNumber")) return null;
        var color = r.Choice<ScrewColor>(e, path, "color", null, ColorNames);
        int holes = r.Int(e, path, "holes", 3, 1, MaxTrayHoles);
        var stars = new List<int>();
        foreach (var (item, starPath) in r.Array(e, path, "starNumber", required: false))
            stars.Add(r.ReadInt(item, starPath) ?? -1);
        var given = r.Get(e, path, "starNumber", required: false);
        if (given is null) stars.AddRange(Enumerable.Repeat(-1, holes));
        else if (given.Value.ValueKind == JsonValueKind.Array && stars.Count != holes)
            r.Fail(LevelJsonReader.Join(path, "starNumber"), $"expected one entry per hole ({holes}), got {stars.Count}");
        return new TrayData(color, holes, stars);
    }
}
