namespace Platform.Services.RemoteConfig;

/// <summary>Where remote values come from: the text of one JSON object.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Names the source in log lines (a file path or an address, never a secret).</summary>
    string Description { get; }
    Task<string> ReadAsync(CancellationToken cancel);
}
