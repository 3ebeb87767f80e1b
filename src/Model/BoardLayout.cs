namespace Threadlock;

/// <summary>Where the level's parts sit in the world (camera at the origin, 16 units tall, 9 wide).</summary>
public static class BoardLayout
{
    public const float HoldingRowY = 5.4f;
    public const float TrayRowY = 3.9f;

    /// <summary>Spare hole i sits at local x = start + step × i in the holding row, as the extra-hole booster lays them out.</summary>
    public const float SpareHoleStartX = -2.8f;
    public const float SpareHoleStepX = 1.1f;
    public const int InitialSpareHoles = 5;

    // Renderer sorting orders: a plate of order n draws at 10n, a screw of order n just above at 10n + 5,
    // so a plate covers exactly the screws of a lower order, on screen and in the board's rule.
    public static int PlateSortingOrder(int order) => order * 10;
    public static int HoleMarkerSortingOrder(int order) => order * 10 + 1;
    public static int ScrewSortingOrder(int order) => order * 10 + 5;
    public static int PieceSortingOrder(int order) => order * 10 + 7;
    public static int KeySortingOrder(int order) => order * 10 + 8;
    public static int RopeSortingOrder(int order) => order * 10 + 9;

    public const string TraySortingLayer = SortingLayerNames.Levels;
    public const int TrayBodyOrder = -20;
    public const int TrayHoleOrder = -10;
    public const int TrayLidOrder = 1000;
}
