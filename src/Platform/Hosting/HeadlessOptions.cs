using System.Numerics;
using Platform.Runtime;
using Platform.Storage;

namespace Platform.Hosting;

public sealed record HeadlessOptions
{
    /// <summary>Scene loaded at creation; null or empty starts with an empty world.</summary>
    public string? StartScene { get; init; }
    public IKeyValueStore? Store { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The local date and time at the host's first frame; it then moves with real time.</summary>
    public DateTime WallClockStart { get; init; } = ManualWallClock.DefaultStart;
    public SceneCatalog? Scenes { get; init; }
    /// <summary>Exceptions in game code fail the call that ran the frame (default for tests).</summary>
    public bool RethrowExceptions { get; init; } = true;
    /// <summary>See <see cref="EngineOptions.CollectOnSceneChange"/>.</summary>
    public bool CollectOnSceneChange { get; init; }
    /// <summary>Runs after the engine exists and before the start scene loads (registering templates, services).</summary>
    public Action<Engine>? Setup { get; init; }
    /// <summary>Sorting layer names, back to front; see <see cref="EngineOptions.SortingLayers"/>.</summary>
    public IReadOnlyList<string> SortingLayers { get; init; } = Platform.Drawing.SortingLayers.EngineDefault;
    public PixelSize ViewSize { get; init; } = EngineOptions.DefaultViewSize;
    public Vector2 UIReferenceSize { get; init; } = EngineOptions.DefaultUIReferenceSize;
}
