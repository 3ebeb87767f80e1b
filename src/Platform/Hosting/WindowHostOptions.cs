using System.Numerics;
using Platform.Audio;
using Platform.Runtime;
using Platform.Storage;

namespace Platform.Hosting;

public sealed record WindowHostOptions
{
    /// <summary>The window's title; games pass their own name.</summary>
    public string Title { get; init; } = "Game";
    /// <summary>Characters beyond printable ASCII that the window's font must draw; others show as missing glyphs.</summary>
    public string FontSymbols { get; init; } = "";
    /// <summary>Scene loaded once the window is open; null or empty starts with an empty world.</summary>
    public string? StartScene { get; init; }
    public SceneCatalog? Scenes { get; init; }
    public IKeyValueStore? Store { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The host's log; the host makes a console-only one when null. The caller disposes it.</summary>
    public Log? Log { get; init; }
    /// <summary>Builds the sound backend once the window exists; null (or a null result) plays silently.</summary>
    public Func<Log, IAudioBackend?>? AudioBackendFactory { get; init; }
    /// <summary>Runs after the engine exists and before the start scene loads.</summary>
    public Action<Engine>? Setup { get; init; }
    /// <summary>Opens the window hidden (screenshots); drawing still goes to the off-screen view.</summary>
    public bool Hidden { get; init; }
    /// <summary>No frame-rate cap and no vsync: frames run as fast as they are made (benchmarks).</summary>
    public bool Unthrottled { get; init; }
    /// <summary>See <see cref="EngineOptions.CollectOnSceneChange"/>.</summary>
    public bool CollectOnSceneChange { get; init; }
    /// <summary>Sorting layer names, back to front; see <see cref="EngineOptions.SortingLayers"/>.</summary>
    public IReadOnlyList<string> SortingLayers { get; init; } = Platform.Drawing.SortingLayers.EngineDefault;
    /// <summary>
    /// When set, the window opens fitted to the screen (or where it was left) and its size and position are
    /// kept in this file when it closes. When null it opens at the view's size (screenshots).
    /// </summary>
    public string? PlacementFile { get; init; }
    /// <summary>The off-screen view the game draws into; the window opens at this size.</summary>
    public PixelSize ViewSize { get; init; } = EngineOptions.DefaultViewSize;
    public Vector2 UIReferenceSize { get; init; } = EngineOptions.DefaultUIReferenceSize;
    /// <summary>The window's icon; the desktop's default when null.</summary>
    public Platform.Drawing.Sprite? Icon { get; init; }
}
