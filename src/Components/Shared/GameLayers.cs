using Platform.Physics;

namespace Threadlock;

/// <summary>Physics layers of the game's objects.</summary>
public static class GameLayers
{
    /// <summary>The user interface: a press over it is not a tap on the board.</summary>
    public const int UI = Layers.UI;

    /// <summary>Screws: the board's tap test looks at this layer only.</summary>
    public const int Screw = 6;

    public const int ScrewMask = 1 << Screw;
}
