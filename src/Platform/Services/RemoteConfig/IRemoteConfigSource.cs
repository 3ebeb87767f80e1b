namespace Platform.Services.RemoteConfig;

/// <summary>Where remote values come from: the text of one JSON object.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Names the source in log lines (a file path or an address, never a secret).</summary>
    string Description { get; }
    /// <summary>A source on this machine (a file, built-in values) is read at once, on the calling thread,
    /// so a run's values never depend on how fast a background thread gets to it.</summary>
    bool IsLocal { get; }
    Task<string> ReadAsync(CancellationToken cancel);
}
