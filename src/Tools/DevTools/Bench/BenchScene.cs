/*
 * Builds a fixed, heavy board in one pass for timing frames. Build lays a grid of kinematic
 * screws, hangs one plate in each two-by-two square of it, sets ten hinge-free screws bobbing and
 * makes up the sprite count with faint dots. The screws must exist before the plates, because
 * Plate reads their positions and ties its hinges to their bodies. The grid is the same at each
 * build, while the dots follow the engine's random source.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Platform.Tweening;
using Threadlock.Content;

namespace Threadlock.DevTools.Bench;

/// <summary>
/// A board heavier than any level: 60 kinematic screws with trigger colliders, 15 dynamic plates
/// hanging on 40 hinges, 200 sprites and 50 tweens that loop for ever.
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";
    /// <summary>
    /// The screw grid must stay at least twice the plate grid both ways (6 = 2 * 3, 10 = 2 * 5), or
    /// the pin lookups run off the array.
    /// </summary>
    public const int ScrewColumns = 6, ScrewRows = 10;
    public const int PlateColumns = 3, PlateRows = 5;
    public const int Sprites = 200;
    /// <summary>
    /// What is left of the sprite total after screws and plates: 200 - 60 - 15 = 125 dots.
    /// </summary>
    public const int DecorSprites = Sprites - ScrewColumns * ScrewRows - PlateColumns * PlateRows;
    /// <summary>
    /// Together with the ten moving screws this gives the 50 endless tweens.
    /// </summary>
    public const int DecorTweens = 40;
    public const int MovingScrews = 10;

    public static void Build(Engine engine)
    {
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>().OrthographicSize = 8f;

        var screws = new Rigidbody[ScrewColumns, ScrewRows];
        for (var c = 0; c < ScrewColumns; c++)
            for (var r = 0; r < ScrewRows; r++)
                screws[c, r] = Screw(ScrewPosition(c, r), (c + r) % GameArt.ScrewColors.Count);

        for (var pc = 0; pc < PlateColumns; pc++)
            for (var pr = 0; pr < PlateRows; pr++)
            {
                // Runs from 0 to 14, column by column: column 2, row 4 gives 2 * 5 + 4 = 14.
                var index = pc * PlateRows + pr;
                // Upper left, upper right, lower left. The order matters: a plate on two hinges
                // takes the first two, which share a row, so it hangs level.
                Rigidbody[] pins = [screws[2 * pc, 2 * pr], screws[2 * pc + 1, 2 * pr], screws[2 * pc, 2 * pr + 1]];
                // ten plates on three hinges, five on two: forty in all
                var hinges = index < 10 ? 3 : 2;
                Plate(index, pins.AsSpan(0, hinges));
            }

        // the fourth screw of each plate's square carries no hinge, so ten of those may wander
        var moved = 0;
        // The limit is tested in the inner loop only. The first two columns of plates use up all
        // ten moves, and the third then ends at once.
        for (var pc = 0; pc < PlateColumns; pc++)
            for (var pr = 0; pr < PlateRows && moved < MovingScrews; pr++, moved++)
            {
                var screw = screws[2 * pc + 1, 2 * pr + 1].Transform;
                screw.DoMoveY(screw.Position.Y + 0.3f, 0.9f).SetLoops(-1, LoopType.Yoyo);
            }

        var random = engine.Random;
        var glow = GameArt.Glow();
        for (var i = 0; i < DecorSprites; i++)
        {
            var dot = new GameObject($"Decor {i}");
            dot.Transform.Position = new Vector2(random.Range(-4.4f, 4.4f), random.Range(-7.8f, 7.8f));
            dot.Transform.LocalScale = new Vector2(random.Range(0.3f, 0.8f));
            var sr = dot.AddComponent<SpriteRenderer>();
            sr.Sprite = glow;
            sr.Color = GameArt.PlateColors[i % GameArt.PlateColors.Count].WithAlpha(0.35f);
            sr.SortingOrder = -10;
            // Read after the random scale is set, so each dot pulses between its own size and 1.4
            // times that.
            if (i < DecorTweens) dot.Transform.DoScale(dot.Transform.LocalScale * 1.4f, random.Range(0.6f, 1.4f)).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// Centres the grid on the origin: columns run from -3.75 to 3.75 and rows from 6.3 down to
    /// -6.3, inside the camera's half height of 8.
    /// </summary>
    private static Vector2 ScrewPosition(int column, int row) => new(-3.75f + column * 1.5f, 6.3f - row * 1.4f);

    private static Rigidbody Screw(Vector2 position, int color)
    {
        var screw = new GameObject("Screw");
        screw.Transform.Position = position;
        var body = screw.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        var trigger = screw.AddComponent<CircleCollider>();
        trigger.Radius = GameArt.ScrewDiameter / 2f;
        // As a trigger the screw is detected but pushes nothing, so plates can hang across it.
        trigger.IsTrigger = true;
        var sr = screw.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Screw(color, star: color % 2 == 0);
        sr.SortingOrder = 100;
        return body;
    }

    /// <summary>
    /// Needs at least one pin, as the centre is the mean of their positions. Pins at (-3.75, 6.3)
    /// and (-2.25, 6.3) give (-3, 6.3) and anchors 0.75 to either side.
    /// </summary>
    private static void Plate(int index, ReadOnlySpan<Rigidbody> pins)
    {
        var centre = Vector2.Zero;
        foreach (var pin in pins) centre += pin.Transform.Position;
        centre /= pins.Length;
        // Covers the pins: on a three-hinge plate the farthest anchors lie 1.0 across and 0.93
        // down, within the half size of 1.15 by 1.05.
        var size = new Vector2(2.3f, 2.1f);
        var plate = new GameObject($"Plate {index}");
        plate.Transform.Position = centre;
        var body = plate.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Dynamic;
        plate.AddComponent<BoxCollider>().Size = size;
        var sr = plate.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Plate(PlateKind.Rounded, 0, size.X, size.Y, GameArt.PlateColors[index % GameArt.PlateColors.Count]);
        sr.SortingOrder = index;
        foreach (var pin in pins)
        {
            var hinge = plate.AddComponent<HingeJoint>();
            hinge.ConnectedBody = pin;
            // The plain offset serves as a local anchor because the plate has no rotation or scale
            // yet.
            hinge.Anchor = pin.Transform.Position - centre;
        }
    }
}
