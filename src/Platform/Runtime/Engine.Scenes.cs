namespace Platform.Runtime;

public sealed partial class Engine
{
    private string? _pendingScene;
    private SceneLoad? _backgroundLoad;
    private readonly bool _collectOnSceneChange;

    public string ActiveScene { get; private set; } = "";

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Replaces the scene at the end of this frame (at once outside a frame).</summary>
    public void LoadScene(string name)
    {
        Scenes.Get(name);
        if (_inFrame) { _pendingScene = name; return; }
        SwapScene(name);
    }

    public SceneLoad LoadSceneAsync(string name)
    {
        Scenes.Get(name);
        _backgroundLoad = new SceneLoad(name);
        return _backgroundLoad;
    }

    private void ActivatePendingScene()
    {
        if (_pendingScene is { } name)
        {
            _pendingScene = null;
            SwapScene(name);
            return;
        }
        if (_backgroundLoad is not { } load) return;
        if (!load.Ready)
        {
            load.Ready = true;
            load.Progress = 0.9f;
            return;
        }
        if (!load.AllowActivation) return;
        _backgroundLoad = null;
        SwapScene(load.SceneName);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private void SwapScene(string name)
    {
        var build = Scenes.Get(name);
        var replacing = ActiveScene.Length > 0;
        DestroyScene();
        AssetCaches.SceneBuilding();
        ActiveScene = name;
        BeginBatch();
        try { build(this); }
        finally { EndBatch(); }
        // Once the new scene is built: the one left behind is garbage and the new one (a prepared level
        // with it) leaves the young generations, so no collection in play has to trace or move it.
        if (_collectOnSceneChange && replacing) CollectLoadedScene();
        Log.Info($"Scene '{name}' loaded.");
        SceneLoaded?.Invoke(name);
    }

    /// <summary>
    /// Frees what the last scene left and moves what the new one built to the oldest generation. A full
    /// collection only lifts young survivors to the middle generation, where the first middle collection of
    /// play traced and copied the whole level (50-70 ms on a 2,000-piece board); a young one lifts them on.
    /// A last full collection then sees the level where it will live, so the old generation's budget counts it
    /// and what play lifts there later does not set off a full collection in play (35-60 ms on that board).
    /// </summary>
    public static void CollectLoadedScene()
    {
        GC.Collect();
        GC.Collect(1);
        GC.Collect();
    }

    // its own method, so no list of the old roots is still held while they are collected
    private void DestroyScene()
    {
        _prepared.Clear();
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoads) root.DestroyNow();
        _destroyQueue.RemoveAll(static o => !o.IsAlive);
    }
}
