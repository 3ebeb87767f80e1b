/*
 * Turns JSON elements into typed level fields and gathers problems in Issues instead of throwing
 * on the first. LevelFile makes one reader per parse, reads the whole level through it, and throws
 * if any issue was recorded, so a default returned for a bad field never reaches play. The by-name
 * methods look a field up through Get, then check its value; array items, which have no name, go
 * straight to ReadInt or ReadVector. Paths built by Join and Array tell the level's author where
 * each problem is.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Threadlock.Levels.Format;

/// <summary>
/// Reads typed fields out of a level's JSON, remembering every problem with its field path
/// instead of stopping at the first one. A field that is wrong reads as the default.
/// </summary>
internal sealed class LevelJsonReader(string file)
{
    public string File { get; } = file;
    public List<LevelIssue> Issues { get; } = [];

    public void Fail(string field, string reason) => Issues.Add(new LevelIssue(File, field, reason));

    /// <summary>True when <paramref name="element"/> is an object; unknown field names are reported.</summary>
    public bool IsObject(JsonElement element, string path, params string[] known)
    {
        // Only a non-object returns false, which makes callers skip the element. Unknown names
        // still return true, so the known fields get checked in the same pass.
        if (element.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected an object, got {Describe(element)}");
            return false;
        }
        foreach (var property in element.EnumerateObject())
            if (!known.Contains(property.Name))
                Fail(Join(path, property.Name), $"unknown field; expected one of {string.Join(", ", known)}");
        return true;
    }

    /// <summary>
    /// Call it only on an element that passed IsObject, since TryGetProperty throws on other kinds.
    /// An explicit null counts as absent: it is reported when required and otherwise takes the
    /// fallback.
    /// </summary>
    public JsonElement? Get(JsonElement obj, string path, string name, bool required)
    {
        if (obj.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null) return value;
        if (required) Fail(Join(path, name), "missing required field");
        return null;
    }

    /// <summary>The items of an array field; one longer than <paramref name="max"/> is reported and reads as empty.</summary>
    public IEnumerable<(JsonElement Item, string Path)> Array(JsonElement obj, string path, string name, bool required, int max = int.MaxValue)
    {
        // This is an iterator, so nothing is checked or reported until the caller enumerates it,
        // and enumerating twice would report the same problem twice.
        if (Get(obj, path, name, required) is not { } value) yield break;
        string field = Join(path, name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            Fail(field, $"expected an array, got {Describe(value)}");
            yield break;
        }
        if (value.GetArrayLength() > max)
        {
            Fail(field, $"{value.GetArrayLength()} entries; the cap is {max}");
            yield break;
        }
        int i = 0;
        // Items carry their index in the path, so the fourth screw reads as "screws[3]".
        foreach (var item in value.EnumerateArray()) yield return (item, $"{field}[{i++}]");
    }

    /// <summary>
    /// A null fallback is what makes the field required. A bad value is reported and still yields
    /// the fallback: an angle of 400 with limits -360 to 360 reads as 0.
    /// </summary>
    public float Number(JsonElement obj, string path, string name, float? fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        if (Get(obj, path, name, fallback is null) is not { } value) return fallback ?? 0f;
        return ReadNumber(value, Join(path, name), min, max) ?? fallback ?? 0f;
    }

    /// <summary>
    /// With no fallback a bad value reads as 0, even where 0 is below min, so the result is only
    /// meaningful while Issues is empty.
    /// </summary>
    public int Int(JsonElement obj, string path, string name, int? fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (Get(obj, path, name, fallback is null) is not { } value) return fallback ?? 0;
        return ReadInt(value, Join(path, name), min, max) ?? fallback ?? 0;
    }

    public int? ReadInt(JsonElement value, string field, int min = int.MinValue, int max = int.MaxValue)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for fractions such as 2.5 and for values beyond 32 bits.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
        {
            Fail(field, $"expected a whole number, got {Describe(value)}");
            return null;
        }
        if (n < min || n > max)
        {
            Fail(field, $"expected a whole number from {min} to {max}, got {n}");
            return null;
        }
        return n;
    }

    public bool Bool(JsonElement obj, string path, string name, bool fallback)
    {
        if (Get(obj, path, name, required: false) is not { } value) return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Fail(Join(path, name), $"expected true or false, got {Describe(value)}");
        return fallback;
    }

    public string? String(JsonElement obj, string path, string name, bool required)
    {
        if (Get(obj, path, name, required) is not { } value) return null;
        // An empty string is reported even for an optional field; only leaving it out or writing
        // null gives a silent null.
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } s) return s;
        Fail(Join(path, name), $"expected a non-empty string, got {Describe(value)}");
        return null;
    }

    /// <summary>A string that must be one of <paramref name="names"/> (compared ignoring case).</summary>
    public T Choice<T>(JsonElement obj, string path, string name, T? fallback, IReadOnlyDictionary<string, T> names) where T : struct
    {
        if (Get(obj, path, name, fallback is null) is not { } value) return fallback ?? default;
        string expected = $"expected one of {string.Join(", ", names.Keys)}";
        if (value.ValueKind != JsonValueKind.String)
        {
            Fail(Join(path, name), $"{expected}, got {Describe(value)}");
            return fallback ?? default;
        }
        string text = value.GetString()!;
        // Loops instead of looking the key up because the dictionaries are case-sensitive: "RECT"
        // has to match "rect".
        foreach (var (key, choice) in names)
            if (string.Equals(key, text, StringComparison.OrdinalIgnoreCase)) return choice;
        Fail(Join(path, name), $"{expected}, got \"{text}\"");
        return fallback ?? default;
    }

    /// <summary>A point or size written as <c>[x, y]</c>.</summary>
    public Vector2 Vector(JsonElement obj, string path, string name, Vector2? fallback)
    {
        if (Get(obj, path, name, fallback is null) is not { } value) return fallback ?? Vector2.Zero;
        return ReadVector(value, Join(path, name)) ?? fallback ?? Vector2.Zero;
    }

    public Vector2? ReadVector(JsonElement value, string field)
    {
        // The order matters: the length is known to be 2 before indexing, and both kinds are
        // numbers before GetSingle, which throws on anything else.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number)
        {
            Fail(field, $"expected [x, y] with two numbers, got {Describe(value)}");
            return null;
        }
        return new Vector2(value[0].GetSingle(), value[1].GetSingle());
    }

    private float? ReadNumber(JsonElement value, string field, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            Fail(field, $"expected a number, got {Describe(value)}");
            return null;
        }
        float n = value.GetSingle();
        // Both limits are inclusive.
        if (n < min || n > max)
        {
            Fail(field, $"expected a number from {Format(min)} to {Format(max)}, got {Format(n)}");
            return null;
        }
        return n;
    }

    /// <summary>
    /// An empty path means the root: "" and "plates" give "plates", while "plates[2]" and "size"
    /// give "plates[2].size".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every machine, as in JSON; at most
    /// three decimals are shown, so 4.50 prints as 4.5.
    /// </summary>
    public static string Format(float n) => n.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers, booleans and null are quoted as written in the file; objects and arrays are only
    /// named, which keeps messages short.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => value.GetRawText(),
    };
}
