using Platform.Runtime;

namespace Platform.Shell;

/// <summary>The one rule every shell applies before an address leaves the game.</summary>
public static class WebAddress
{
    /// <summary>The address as a URI when it is absolute http or https; otherwise null, with one log line saying so.</summary>
    public static Uri? Accept(string? address, Log log)
    {
        if (ParseWeb(address) is { } uri) return uri;
        log.Error($"Not opening '{address}': only http and https addresses are opened.");
        return null;
    }

    private static Uri? ParseWeb(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }
}
