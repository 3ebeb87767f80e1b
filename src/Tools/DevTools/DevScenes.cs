using Platform.Runtime;
using Threadlock.DevTools.Bench;
using Threadlock.DevTools.Demo;

namespace Threadlock.DevTools;

/// <summary>The scenes that are not the game but start like one: the engine demo and the bench's stress scene.</summary>
public static class DevScenes
{
    public static SceneCatalog Register(SceneCatalog catalog) => catalog
        .Register(DemoScene.Name, DemoScene.Build)
        .Register(BenchScene.Name, BenchScene.Build);
}
