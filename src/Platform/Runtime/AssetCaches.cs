namespace Platform.Runtime;

/// <summary>
/// Counts the scenes built in the process, for the asset caches to know what is still in use. With
/// <see cref="KeepRecentScenesOnly"/> each scene change drops the assets that none of the last
/// <see cref="ScenesKept"/> scenes asked for, so memory follows what is on screen instead of everything ever
/// shown: a level, the loading screen after it and the next level share the board's art and effects.
/// An asset dropped while something still holds it stays good; asked for again, it is made again, the same.
/// </summary>
public static class AssetCaches
{
    internal interface ITrimmable
    {
        /// <summary>Drops what the scenes this cache keeps, up to <paramref name="sceneBuilding"/>, did not ask for.</summary>
        void DropUnused(int sceneBuilding);
    }

    private static readonly List<ITrimmable> Caches = new();
    private static readonly Lock CachesLock = new();
    private static int _scene;

    /// <summary>Off by default (tests compare assets across scenes); the game's runs switch it on.</summary>
    public static bool KeepRecentScenesOnly { get; set; }

    /// <summary>The scene being built, counted over every engine in the process.</summary>
    internal static int SceneNumber => Volatile.Read(ref _scene);

    /// <summary>The scene being built and the ones before it whose assets are kept, unless a cache keeps fewer.</summary>
    public const int ScenesKept = 3;

    internal static void Register(ITrimmable cache)
    {
        lock (CachesLock) Caches.Add(cache);
    }

    /// <summary>A scene is about to be built: what the scenes kept did not ask for goes.</summary>
    internal static void SceneBuilding()
    {
        var scene = Interlocked.Increment(ref _scene);
        if (!KeepRecentScenesOnly) return;
        lock (CachesLock)
            foreach (var cache in Caches) cache.DropUnused(scene);
    }
}
