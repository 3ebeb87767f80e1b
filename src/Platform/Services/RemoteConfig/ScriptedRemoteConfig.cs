namespace Platform.Services.RemoteConfig;

/// <summary>A remote configuration for tests: answers at once with the status, results and values it is given.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfig
{
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;
    public bool FetchSucceeds { get; set; } = true;
    public bool ActivationSucceeds { get; set; } = true;
    /// <summary>What the service holds; active once a fetch and an activation have succeeded.</summary>
    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);
    public List<string> Calls { get; } = new();

    private Dictionary<string, object> _active = new(StringComparer.Ordinal);

    public void CheckAndFixDependencies(Action<DependencyStatus> done)
    {
        Calls.Add("CheckAndFixDependencies");
        done(Status);
    }

    public void Fetch(TimeSpan cacheExpiration, Action<bool> done)
    {
        Calls.Add($"Fetch {cacheExpiration.TotalSeconds}");
        done(FetchSucceeds);
    }

    public void Activate(Action<bool> done)
    {
        Calls.Add("Activate");
        if (ActivationSucceeds) _active = new Dictionary<string, object>(Values, StringComparer.Ordinal);
        done(ActivationSucceeds);
    }

    public double? GetDouble(string key) => _active.TryGetValue(key, out var v) && v is IConvertible c && v is not bool and not string ? c.ToDouble(null) : null;
    public bool? GetBool(string key) => _active.TryGetValue(key, out var v) && v is bool b ? b : null;
}
