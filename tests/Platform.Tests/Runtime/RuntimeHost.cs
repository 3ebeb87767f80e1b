/*
 * Creates a headless host for runtime tests, empty unless a scene catalog is given.
 */
using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

internal static class RuntimeHost
{
    public static HeadlessHost Empty(SceneCatalog? scenes = null, string? start = null) =>
        HeadlessHost.Create(new HeadlessOptions { Scenes = scenes, StartScene = start });
}
