namespace Platform.Services.RemoteConfig;

/// <summary>
/// A remote-configuration service. Every operation finishes later with its continuation on the main
/// thread; fetched values are read only after they have been activated.
/// </summary>
public interface IRemoteConfig
{
    void CheckAndFixDependencies(Action<DependencyStatus> done);
    /// <summary>Fetches values; a zero <paramref name="cacheExpiration"/> asks the source itself, not a cached copy.</summary>
    void Fetch(TimeSpan cacheExpiration, Action<bool> done);
    void Activate(Action<bool> done);
    /// <summary>The active value of <paramref name="key"/> as a number, or null when it has none.</summary>
    double? GetDouble(string key);
    /// <summary>The active value of <paramref name="key"/> as a boolean, or null when it has none.</summary>
    bool? GetBool(string key);
}
