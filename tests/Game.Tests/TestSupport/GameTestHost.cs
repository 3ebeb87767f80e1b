using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Storage;
using Threadlock;
using Threadlock.Content.Levels;

namespace Game.Tests.TestSupport;

/// <summary>Headless hosts for game tests: a memory store, and optionally a main camera carrying a bare level screen.</summary>
public static class GameTestHost
{
    public static HeadlessHost Create(MemoryStore? store = null, Action<Engine>? setup = null) =>
        HeadlessHost.Create(new HeadlessOptions { Store = store ?? new MemoryStore(), Setup = setup });

    /// <summary>
    /// A main camera with a <see cref="UIManager"/> holding just what the board reads (panels, hammer, buttons),
    /// so a level's board controller can start without the whole gameplay scene.
    /// </summary>
    public static UIManager AddBareScreen(Engine engine)
    {
        engine.MakeCurrent();
        return engine.Build(() =>
        {
            var camera = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            var screen = camera.AddComponent<UIManager>();
            screen.winPanel = Hidden(engine, "WinPanel");
            screen.failPanel = Hidden(engine, "FailPanel");
            screen.hammer = Hidden(engine, "Hammer");
            return screen;
        });
    }

    /// <summary>Builds a level into the host's world under a bare screen and returns its board controller.</summary>
    public static LevelManager StartLevel(HeadlessHost host, LevelData level)
    {
        AddBareScreen(host.Engine);
        var root = host.Engine.Instantiate(LevelTemplateBuilder.Build(level));
        return root.GetComponent<LevelManager>()!;
    }

    /// <summary>The shipped level files, as copied beside the test assembly.</summary>
    public static IEnumerable<string> ShippedLevelFiles() =>
        Directory.GetFiles(LevelCatalog.DefaultDirectory, "*.json").Order(StringComparer.Ordinal);

    private static GameObject Hidden(Engine engine, string name)
    {
        var o = new GameObject(engine, name);
        o.SetActive(false);
        return o;
    }
}
