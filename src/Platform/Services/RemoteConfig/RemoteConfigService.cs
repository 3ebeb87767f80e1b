using Platform.Runtime;

namespace Platform.Services.RemoteConfig;

/// <summary>
/// Remote configuration over one source (a file, an address or built-in values): the fetch reads
/// and checks an address off the main thread (a local source at once), and every continuation runs
/// on the main thread.
/// A source that cannot be read or holds bad content fails the fetch with one log line saying why,
/// and the active values stay as they were.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfig
{
    private readonly IRemoteConfigSource _source;
    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private RemoteConfigValues? _fetched;
    private RemoteConfigValues _active = RemoteConfigValues.Empty;

    public RemoteConfigService(IRemoteConfigSource source, MainThreadQueue mainThread, Log log)
    {
        _source = source;
        _mainThread = mainThread;
        _log = log;
    }

    public string SourceDescription => _source.Description;

    public void CheckAndFixDependencies(Action<DependencyStatus> done) => _mainThread.Post(() => done(DependencyStatus.Available));

    public void Fetch(TimeSpan cacheExpiration, Action<bool> done)
    {
        // there is no cache: every fetch reads the source, whatever the expiration
        if (_source.IsLocal) Deliver(ReadAndCheck().GetAwaiter().GetResult(), done);
        else _ = Task.Run(async () => Deliver(await ReadAndCheck().ConfigureAwait(false), done));
    }

    private async Task<(RemoteConfigValues? Values, string? Problem)> ReadAndCheck()
    {
        try
        {
            var text = await _source.ReadAsync(CancellationToken.None).ConfigureAwait(false);
            var values = RemoteConfigValues.Parse(text, out var problem);
            return (values, problem);
        }
        catch (Exception e)
        {
            // whatever the source throws, the game hears "not fetched" on the main thread and keeps its values
            return (null, e.Message);
        }
    }

    private void Deliver((RemoteConfigValues? Values, string? Problem) read, Action<bool> done) => _mainThread.Post(() =>
    {
        if (read.Values is null) _log.Error($"Remote config: cannot use {_source.Description}: {read.Problem}");
        else _fetched = read.Values;
        done(read.Values is not null);
    });

    public void Activate(Action<bool> done) => _mainThread.Post(() =>
    {
        if (_fetched is null) { done(false); return; }
        _active = _fetched;
        _fetched = null;
        done(true);
    });

    public double? GetDouble(string key) => _active.GetDouble(key);
    public bool? GetBool(string key) => _active.GetBool(key);
}
