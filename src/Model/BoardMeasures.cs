namespace Threadlock;

/// <summary>Sizes of the board's pieces in world units that the art, the physics and the solver must agree on.</summary>
public static class BoardMeasures
{
    public const float ScrewDiameter = 0.55f;

    /// <summary>A plate drawn above counts as covering a screw once it reaches this far into the head.</summary>
    public const float TrapRadius = 0.24f;

    /// <summary>Radius of a plate's hole marker, the trigger a screw's nut meets to pin the plate.</summary>
    public const float HoleMarkerRadius = 0.2f;
}
