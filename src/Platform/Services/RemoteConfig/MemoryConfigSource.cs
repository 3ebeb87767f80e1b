namespace Platform.Services.RemoteConfig;

/// <summary>Values held in memory, for runs that read no file and ask no server.</summary>
public sealed class MemoryConfigSource(string json) : IRemoteConfigSource
{
    public bool IsLocal => true;
    public string Description => "built-in values";
    public Task<string> ReadAsync(CancellationToken cancel) => Task.FromResult(json);
}
