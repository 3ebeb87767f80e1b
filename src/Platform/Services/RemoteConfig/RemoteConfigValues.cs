using System.Globalization;
using System.Text.Json;

namespace Platform.Services.RemoteConfig;

/// <summary>
/// A fetched set of values: one flat JSON object whose members are numbers, booleans or strings.
/// Anything else (another shape, nesting, too many members, too large) is refused as a whole.
/// </summary>
public sealed class RemoteConfigValues
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxKeys = 256;

    private readonly Dictionary<string, JsonElement> _values;

    private RemoteConfigValues(Dictionary<string, JsonElement> values) => _values = values;

    public static RemoteConfigValues Empty { get; } = new(new Dictionary<string, JsonElement>());

    public int Count => _values.Count;

    /// <summary>Parses <paramref name="json"/>; on failure returns null and says what is wrong in <paramref name="problem"/>.</summary>
    public static RemoteConfigValues? Parse(string json, out string? problem)
    {
        problem = null;
        if (json.Length > MaxBytes) { problem = $"more than {MaxBytes} characters"; return null; }
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 2 });
            if (document.RootElement.ValueKind != JsonValueKind.Object) { problem = $"expected a JSON object, got {document.RootElement.ValueKind}"; return null; }
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (values.Count == MaxKeys) { problem = $"more than {MaxKeys} keys"; return null; }
                if (member.Value.ValueKind is not (JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.String))
                {
                    problem = $"key '{Printable(member.Name)}': expected a number, boolean or string, got {member.Value.ValueKind}";
                    return null;
                }
                if (!values.TryAdd(member.Name, member.Value.Clone())) { problem = $"key '{Printable(member.Name)}' appears twice"; return null; }
            }
            return new RemoteConfigValues(values);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return null;
        }
    }

    public double? GetDouble(string key)
    {
        if (!_values.TryGetValue(key, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number)) return number;
        if (value.ValueKind == JsonValueKind.String &&
            double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && double.IsFinite(parsed))
            return parsed;
        return null;
    }

    public bool? GetBool(string key)
    {
        if (!_values.TryGetValue(key, out var value)) return null;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(value.GetString(), out var parsed) => parsed,
            _ => null,
        };
    }

    // a key from outside, shortened and stripped of control characters before it goes to the log
    private static string Printable(string key)
    {
        var clean = new string(key.Where(c => !char.IsControl(c)).Take(40).ToArray());
        return key.Length > 40 ? clean + "..." : clean;
    }
}
