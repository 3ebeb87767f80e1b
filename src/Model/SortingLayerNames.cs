namespace Threadlock;

/// <summary>The game's sorting layers; <see cref="DrawOrder"/> is the order the engine draws them in.</summary>
public static class SortingLayerNames
{
    public const string Default = "Default";
    /// <summary>The board: plates, holes, screws at rest and the trays.</summary>
    public const string Levels = "Levels";
    /// <summary>A screw on its way to a tray or a spare hole, above the board.</summary>
    public const string NutPlacer = "NutPlacer";
    public const string UI = "UI";
    /// <summary>Win and fail panels and the overlays, above everything.</summary>
    public const string Panels = "Panels";

    /// <summary>Back to front.</summary>
    public static readonly string[] DrawOrder = [Default, Levels, NutPlacer, UI, Panels];
}
