namespace Platform.Services;

/// <summary>Identifiers and keys as they may appear in logs and on screen: never in full.</summary>
public static class Redact
{
    public static string Id(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "(none)";
        if (value.Length <= 8) return new string('*', value.Length);
        return value[..4] + "..." + value[^2..];
    }
}
