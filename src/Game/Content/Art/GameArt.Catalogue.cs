/*
 * Yields sample sprites one after another, calling the painting methods of this class with fixed
 * arguments. It is an iterator, so a sprite is requested only when the caller reaches it, and
 * ArtSheet places them in the order they are yielded. A new picture shows up on the sheet only
 * once it is yielded here.
 */
using Platform.Drawing;

namespace Threadlock.Content;

public static partial class GameArt
{
    /// <summary>One of every picture (each colour and head type, sample sizes for sized ones), for checks and art sheets.</summary>
    public static IEnumerable<Sprite> All()
    {
        // Counting over ScrewColors brings a newly added colour in by itself, with its two head
        // types side by side.
        for (int i = 0; i < ScrewColors.Count; i++)
        {
            yield return Screw(i, star: false);
            yield return Screw(i, star: true);
        }
        for (int i = 0; i < ScrewColors.Count; i++) yield return Tray(i);
        for (int i = 0; i < ScrewColors.Count; i++) yield return TrayLid(i);
        for (int i = 0; i < ScrewColors.Count; i++)
        {
            yield return TrayHole(star: false, i);
            yield return TrayHole(star: true, i);
        }
        yield return HoleMarker();
        yield return SpareHole();
        (PlateKind Kind, int Sides)[] outlines = [(PlateKind.Rect, 0), (PlateKind.Rounded, 0), (PlateKind.Circle, 0), (PlateKind.Polygon, 3), (PlateKind.Polygon, 5), (PlateKind.Polygon, 6)];
        // The side count matters only for polygons; the other kinds pass 0, which Plate ignores.
        for (int i = 0; i < outlines.Length; i++)
        {
            var (kind, sides) = outlines[i];
            // Circles and polygons get a square 1.8 box, since a wider one would stretch them into
            // ellipses and uneven polygons. The remainder lets the plate colours repeat if there
            // are fewer of them than outlines.
            yield return Plate(kind, sides, kind is PlateKind.Rect or PlateKind.Rounded ? 2.4f : 1.8f, 1.8f, PlateColors[i % PlateColors.Count]);
        }
        yield return HoldingRowBar();
        yield return Blocker();
        yield return Lock();
        yield return Key();
        yield return ClosedCircleRing();
        yield return ClosedCircleHalf();
        yield return TutorialHand();
        yield return Hammer();
        yield return BrokenGlass();
        yield return Coin();
        yield return Heart();
        yield return HoleBoosterIcon();
        yield return TrayBoosterIcon();
        yield return HoleBoosterIcon(withPlus: false);
        yield return TrayBoosterIcon(withPlus: false);
        yield return HammerIcon();
        yield return Badge();
        yield return PlusBadge();
        yield return BoosterLock();
        yield return ButtonVeil(230, 210);
        yield return RoundedPanel(600, 400, Color.FromHex(0xFFF6E8));
        yield return Button(360, 130, Color.FromHex(0x3DBE5A));
        yield return Button(360, 130, Color.FromHex(0xF2A23A));
        yield return ProgressBarBack(500, 44);
        yield return ProgressBarFill(500, 44, Color.FromHex(0x3DBE5A));
        yield return ParticleDot();
        yield return ParticleSquare();
        yield return ParticleStar();
        yield return Pointer();
        yield return Glow();
        yield return BoardBackground();
        yield return Gear();
        // Both states are listed because they differ in size as well as colour.
        yield return LevelNode(next: true);
        yield return LevelNode(next: false);
    }
}
