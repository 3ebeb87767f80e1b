namespace Threadlock;

/// <summary>Object tags the builders set and the board's components test.</summary>
public static class Tags
{
    /// <summary>A plate's collider: screws and blockers react only to these.</summary>
    public const string Shape = "shape";

    /// <summary>A plate's hole marker: a screw's child collider looks for these.</summary>
    public const string NutPlacer = "nutPlacer";

    /// <summary>The tag the engine's <c>Camera.Main</c> looks for.</summary>
    public const string MainCamera = Platform.Drawing.Camera.MainTag;
}
