using Platform.Drawing;

namespace Threadlock.Levels.Building;

/// <summary>The level data's colours and heads as the components and the renderer take them.</summary>
internal static class LevelDataPieces
{
    public static MyColor.ObjectColor ToObjectColor(this ScrewColor color) => (MyColor.ObjectColor)color;

    public static ScrewType.Type ToScrewType(this HeadType head) => (ScrewType.Type)head;

    public static Color ToColor(this Rgb rgb) => new(rgb.R, rgb.G, rgb.B);
}
