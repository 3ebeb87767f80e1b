using System.Numerics;
using Platform.Audio;
using Platform.Haptics;
using Platform.Shell;
using Platform.Storage;

namespace Platform.Runtime;

public sealed class EngineOptions
{
    /// <summary>Neutral sizes for a game that names none; games pass their own.</summary>
    public static readonly PixelSize DefaultViewSize = new(1280, 720);
    public static readonly Vector2 DefaultUIReferenceSize = new(1280, 720);

    public int Seed { get; init; } = 1;
    public IKeyValueStore? Store { get; init; }
    public Log? Log { get; init; }
    public IHaptics? Haptics { get; init; }
    /// <summary>Builds the haptics once the engine (and its clock) exist; wins over <see cref="Haptics"/>.</summary>
    public Func<Engine, IHaptics>? HapticsFactory { get; init; }
    /// <summary>Builds the wall clock once the engine (and its clock) exist; the system clock when absent.</summary>
    public Func<Engine, IWallClock>? WallClockFactory { get; init; }
    /// <summary>Builds the desktop shell once the engine exists; a recording shell (opens nothing) when absent.</summary>
    public Func<Engine, IAppShell>? ShellFactory { get; init; }
    public SceneCatalog? Scenes { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public bool RethrowExceptions { get; init; }
    /// <summary>
    /// Whether a scene replacing another is followed by a collection: the engine collects garbage once,
    /// after the old scene is destroyed and the new one built, so a big scene does not meet a collection
    /// in its first frames (the new scene is no longer young). The pause lands in the scene change itself.
    /// </summary>
    public bool CollectOnSceneChange { get; init; }
    /// <summary>Sorting layer names, back to front; must include "Default" and "UI".</summary>
    public IReadOnlyList<string> SortingLayers { get; init; } = Drawing.SortingLayers.EngineDefault;
    /// <summary>The screen the game draws to, in pixels.</summary>
    public PixelSize ViewSize { get; init; } = DefaultViewSize;
    /// <summary>The space canvases lay out in, fitted inside the screen.</summary>
    public Vector2 UIReferenceSize { get; init; } = DefaultUIReferenceSize;
}
