/*
 * Builds the demo board from the Plates table when the scene catalog loads it under Name. Build
 * makes the camera, background and controller, then each plate followed by its screws, and last
 * the thread and the UI. The plate has to come first because a screw takes its position, its hinge
 * and its hole's draw order from it. The controller's lists tie the pieces together: its Start
 * uses them to switch off collisions and to listen for released screws. The reset button loads the
 * scene again, which runs Build anew.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Platform.Tweening;
using Platform.UI;
using Threadlock.Content;

namespace Threadlock.DevTools.Demo;

/// <summary>
/// A small board to show the engine working: translucent plates hanging on screws, a tap on a
/// screw pulls it and lets its plate swing or fall, with a title, a counter and a reset button.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Pins are offsets from the plate's centre in its own unrotated frame; Color is an index into
    /// GameArt.PlateColors and also shifts the screw colours.
    /// </summary>
    private readonly record struct PlateLayout(PlateKind Kind, int Sides, Vector2 Position, Vector2 Size, float Angle, int Color, Vector2[] Pins);

    /// <summary>
    /// Later rows draw in front of earlier ones. A plate with two pins hangs still until one is
    /// pulled, while a plate with one can swing from the start.
    /// </summary>
    private static readonly PlateLayout[] Plates =
    [
        new(PlateKind.Rounded, 0, new(0f, 2.7f), new(5.6f, 2.0f), 0f, 1, [new(-2.2f, 0.2f), new(2.2f, 0.2f)]),
        new(PlateKind.Polygon, 6, new(-1.7f, -0.3f), new(2.8f, 2.6f), 0f, 0, [new(-0.6f, 0.5f), new(0.6f, 0.5f)]),
        new(PlateKind.Circle, 0, new(1.8f, -0.1f), new(2.5f, 2.5f), 0f, 2, [new(0f, 0.75f)]),
        new(PlateKind.Polygon, 3, new(0.3f, -3.3f), new(3.4f, 2.6f), 0f, 3, [new(-0.9f, -0.6f), new(0.9f, -0.6f)]),
        new(PlateKind.Rect, 0, new(-3.1f, -3.0f), new(1.1f, 3.6f), 12f, 4, [new(0f, 1.35f)]),
    ];

    public static void Build(Engine engine)
    {
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 8f;
        cam.BackgroundColor = Color.FromHex(0xBFD8F2);

        var board = new GameObject("Board");
        var boardSprite = board.AddComponent<SpriteRenderer>();
        boardSprite.Sprite = GameArt.BoardBackground();
        boardSprite.SortingOrder = -100;

        var controller = new GameObject("Demo").AddComponent<DemoController>();
        // Runs on across plates, so the table's eight screws get 0 to 7 and their names, colours
        // and delays differ from plate to plate.
        var pinIndex = 0;
        for (var i = 0; i < Plates.Length; i++)
        {
            var layout = Plates[i];
            var plate = BuildPlate(layout, i);
            foreach (var anchor in layout.Pins)
                controller.Pins.Add(BuildPin(plate, anchor, layout.Color, pinIndex++));
            // Both lists must be complete before the controller's Start runs, since it goes
            // through them once; a plate or screw added later would still collide and would not
            // update the counter.
            controller.Plates.Add(plate);
        }

        BuildThread();
        BuildUi(controller);
    }

    private static DemoPlate BuildPlate(PlateLayout layout, int index)
    {
        var o = new GameObject($"Plate {index} ({layout.Kind})");
        o.Transform.Position = layout.Position;
        o.Transform.Rotation = layout.Angle;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = GameArt.Plate(layout.Kind, layout.Sides, layout.Size.X, layout.Size.Y, GameArt.PlateColors[layout.Color]);
        sr.SortingLayerName = SortingLayerNames.Levels;
        // Steps of ten leave room for the holes: plate 1 draws at 10 and its holes at 11, still
        // behind plate 2 at 20.
        sr.SortingOrder = index * 10;
        var body = o.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Dynamic;
        body.GravityScale = 1f;
        body.AngularDamping = 0.4f;
        // The collider is a box at 90% of the drawn size whatever the shape: the 5.6 by 2.0 plate
        // gets 5.04 by 1.8. Circles and polygons are therefore only approximated for taps.
        o.AddComponent<BoxCollider>().Size = layout.Size * 0.9f;
        return o.AddComponent<DemoPlate>();
    }

    private static DemoPin BuildPin(DemoPlate plate, Vector2 anchor, int plateColor, int index)
    {
        // the hole is drawn on the plate, so it falls with it once the screw is out
        var hole = new GameObject("Hole", plate.Transform);
        hole.Transform.LocalPosition = anchor;
        var holeSprite = hole.AddComponent<SpriteRenderer>();
        holeSprite.Sprite = GameArt.HoleMarker();
        holeSprite.SortingLayerName = SortingLayerNames.Levels;
        holeSprite.SortingOrder = plate.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder + 1;

        // The sum wraps to stay inside the palette. Plate colour 1 with screw 1 gives entry 2,
        // before any wrap.
        var colorIndex = (plateColor + index) % GameArt.ScrewColors.Count;
        var o = new GameObject($"Pin {index}");
        // Uses the plate's position and rotation, so both must be set already. For the plate
        // turned by 12 degrees, simply adding the anchor to its position would put the screw
        // beside its hole. The screw is not a child of the plate, so it stays put when the plate
        // moves.
        o.Transform.Position = plate.Transform.TransformPoint(anchor);
        var sr = o.AddComponent<SpriteRenderer>();
        // Screws 1, 4 and 7 get the star head.
        sr.Sprite = GameArt.Screw(colorIndex, star: index % 3 == 1);
        sr.SortingLayerName = SortingLayerNames.NutPlacer;
        var body = o.AddComponent<Rigidbody>();
        // Kinematic, so gravity leaves the screw in place and the dynamic plate hangs from it.
        body.BodyType = BodyType.Kinematic;
        o.AddComponent<CircleCollider>().Radius = GameArt.ScrewDiameter * 0.6f;

        // One hinge per screw, owned by the plate but handed to the pin, which destroys it on
        // release. The plate falls freely only after its last hinge is gone.
        var hinge = plate.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = body;
        hinge.Anchor = anchor;

        var pin = o.AddComponent<DemoPin>();
        pin.Plate = plate;
        pin.Hinge = hinge;
        pin.Color = GameArt.ScrewColors[colorIndex];
        // Screws pop in one after another: screw 0 after 0.15 s, screw 7 after 0.71 s. With the
        // 0.35 s tween the last is done at about 1.06 s, ahead of the showcase pull at 1.6 s.
        pin.IntroDelay = 0.15f + index * 0.08f;
        return pin;
    }

    private static void BuildThread()
    {
        var o = new GameObject("Thread");
        o.Transform.Position = new Vector2(0f, 5.0f);
        var line = o.AddComponent<LineRenderer>();
        // DemoThread writes points around its own origin, so the line must read them as local; the
        // end screws are children and share that frame.
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.07f;
        line.Color = Color.FromHex(0x5A6E9A).WithAlpha(0.75f);
        line.SortingLayerName = SortingLayerNames.Levels;
        // One below the first plate's 0, so the thread passes behind the plates.
        line.SortingOrder = -1;
        o.AddComponent<DemoThread>();
        // the thread is tied to a screw at each end
        foreach (var x in new[] { -DemoThread.HalfLength, DemoThread.HalfLength })
        {
            var knot = new GameObject("Thread Screw", o.Transform);
            knot.Transform.LocalPosition = new Vector2(x, 0f);
            knot.Transform.LocalScale = new Vector2(0.7f);
            var sr = knot.AddComponent<SpriteRenderer>();
            sr.Sprite = GameArt.Screw(5, star: false);
            sr.SortingLayerName = SortingLayerNames.Levels;
        }
    }

    private static void BuildUi(DemoController controller)
    {
        var root = new GameObject("Canvas") { Layer = Layers.UI };
        root.AddComponent<Canvas>();

        var title = Text(root, "Title", "THREADLOCK", 110f, new Vector2(0, 800), Color.FromHex(0x2B3A55));
        title.Transform.DoScale(1.05f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Text(root, "Hint", "Tap a screw to pull it out", 46f, new Vector2(0, 690), Color.FromHex(0x4A5A7A));
        // Starts empty; the controller's Start writes the first count, and each released screw
        // updates it.
        controller.Counter = Text(root, "Counter", "", 54f, new Vector2(0, -600), Color.FromHex(0x2B3A55));

        var button = new GameObject("Reset Button", root.Transform) { Layer = Layers.UI };
        button.Transform.LocalPosition = new Vector2(0, -770);
        var image = button.AddComponent<UIImage>();
        image.Sprite = GameArt.Button(440, 150, Color.FromHex(0x3FB56B));
        image.SetNativeSize();
        var click = button.AddComponent<UIButton>();
        click.AddListener(controller.ResetBoard);
        Text(button, "Label", "RESET", 60f, new Vector2(0, 6), Color.White);
        button.Transform.DoScale(0f, 0.4f).From().SetEase(Ease.OutBack).SetDelay(0.6f);
    }

    private static UIText Text(GameObject parent, string name, string text, float size, Vector2 position, Color color)
    {
        var o = new GameObject(name, parent.Transform) { Layer = Layers.UI };
        o.Transform.LocalPosition = position;
        var label = o.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        // The box height follows the font: size 110 gives 154, room for one line.
        label.Size = new Vector2(1000, size * 1.4f);
        return label;
    }
}
