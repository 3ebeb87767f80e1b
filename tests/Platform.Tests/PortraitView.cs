using System.Numerics;
using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests;

/// <summary>
/// The portrait view, UI reference space and sorting layers the drawing and UI tests are written
/// against: a 540x960 screen showing a 1080x1920 reference space, layers from "Default" to "Panels".
/// </summary>
internal static class PortraitView
{
    public static readonly PixelSize Size = new(540, 960);
    public static readonly Vector2 UIReferenceSize = new(1080, 1920);
    public static readonly string[] SortingLayers = ["Default", "Levels", "UI", "Panels"];

    public static HeadlessOptions Options { get; } = new()
    {
        ViewSize = Size,
        UIReferenceSize = UIReferenceSize,
        SortingLayers = SortingLayers,
    };
}
