/*
 * Maps layer names to bit numbers and folds bit numbers into a mask: Mask(0, 5) is 1 | 32 = 33.
 */
namespace Platform.Physics;

/// <summary>Named physics layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "UI" => UI,
        _ => -1,
    };

    public static int Mask(params int[] layers) => layers.Aggregate(0, (m, l) => m | (1 << l));
}
