namespace Platform.Shell;

/// <summary>The one rule every shell applies before an address leaves the game.</summary>
public static class WebAddress
{
    /// <summary>The address as a URI when it is absolute http or https; null otherwise.</summary>
    public static Uri? ParseWeb(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri : null;
    }
}
