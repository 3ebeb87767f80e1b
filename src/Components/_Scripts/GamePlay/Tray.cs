using Platform.Drawing;

namespace Threadlock;

/// <summary>
/// A coloured tray. Its first <see cref="trayHoles"/> children are its holes (entry i of <see cref="holes"/>),
/// its last child is the lid. Complete when <see cref="screwPlaced"/> reaches <see cref="trayHoles"/>.
/// </summary>
public sealed class Tray : MyColor
{
    public int trayHoles = 3;
    public int trayIndex;
    /// <summary>The tray's place in the level's tray sequence, set when the board creates it.</summary>
    public int sequenceIndex;
    public Hole[] holes = new Hole[3];
    public Sprite? plusHolder;
    public Sprite? starHolder;
    public int screwPlaced = 0;
}
