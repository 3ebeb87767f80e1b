/*
 * Records a level through chained calls and turns it into a template that builds the objects a
 * board works with. Trays, screws, plates, ropes and assistance screws stay plain data until the
 * template is instantiated; they refer to screws by name, and Build resolves those names once the
 * screws exist. Build creates screws, plates and ropes itself, but hands trays, the holding row
 * and spare holes to the LevelManager as templates. The lists are read at instantiation, so the
 * level must be fully described by then.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using static Threadlock.MyColor;
using Type = Threadlock.ScrewType.Type;

namespace Threadlock.Tests.Board;

/// <summary>
/// A small level authored in code, laid out like the real ones: trays under a parent at y 3.5, the holding
/// row at y 5.5 with its spare holes 1.1 apart from x −2.8, screws and plates below.
/// </summary>
public sealed class TestLevel
{
    /// <summary>
    /// Local to the level root, so it equals the world position only while the root sits at the
    /// origin.
    /// </summary>
    public static readonly Vector2 TrayParentPosition = new(0f, 3.5f);
    public static readonly Vector2 HoldingRowPosition = new(0f, 5.5f);
    /// <summary>
    /// Shared by every level built here, so a test can compare a renderer's sprite with these
    /// fields to see which picture it shows.
    /// </summary>
    public static readonly Sprite PlusSprite = Pixel("plus");
    public static readonly Sprite StarSprite = Pixel("star");
    public static readonly Sprite StarHolder = Pixel("starHolder");

    private readonly List<(ObjectColor Color, int[] Stars)> _trays = new();
    private readonly List<ScrewSpec> _screws = new();
    private readonly List<PlateSpec> _plates = new();
    private readonly List<string> _assistance = new();
    private readonly List<(string From, string To)> _ropes = new();
    private int _spareHoles = 5;

    /// <summary>
    /// The constructor takes what each screw must have; the settable properties are extras for the
    /// configure callback. KeyFor and PairedWith hold names of other screws, which Build looks up
    /// later.
    /// </summary>
    public sealed class ScrewSpec(string name, Vector2 position, ObjectColor color, Type type)
    {
        public string Name { get; } = name;
        public Vector2 Position { get; } = position;
        public ObjectColor Color { get; } = color;
        public Type Type { get; } = type;
        public int SortingOrder { get; set; } = 10;
        /// <summary>
        /// Zero means no blocker object at all, and the screw's trap is then not marked as blocked.
        /// </summary>
        public int BlockerPieces { get; set; }
        public bool Locked { get; set; }
        public string? KeyFor { get; set; }
        public bool ClosedCircle { get; set; }
        public string? PairedWith { get; set; }
    }

    /// <summary>
    /// HolesAt lists screw names, not positions; BuildPlate turns each one into a marker under that
    /// screw.
    /// </summary>
    private sealed record PlateSpec(string Name, Vector2 Center, Vector2 Size, int SortingOrder, string[] HolesAt);

    /// <summary>
    /// With no numbers given, the tray gets three entries of -1, as many as the holes TrayTemplate
    /// makes. Numbers that are given pass through unchanged, with no check on how many there are.
    /// </summary>
    public TestLevel Tray(ObjectColor color, params int[] stars)
    {
        _trays.Add((color, stars.Length == 0 ? [-1, -1, -1] : stars));
        return this;
    }

    public int ScrewCount => _screws.Count;

    public TestLevel SpareHoles(int count) { _spareHoles = count; return this; }

    /// <summary>
    /// The callback runs on the new spec before it is stored, for example s =&gt; s.BlockerPieces =
    /// 2, so extras need no further overloads.
    /// </summary>
    public TestLevel Screw(string name, float x, float y, ObjectColor color, Type type = Type.plus, Action<ScrewSpec>? configure = null)
    {
        var spec = new ScrewSpec(name, new Vector2(x, y), color, type);
        configure?.Invoke(spec);
        _screws.Add(spec);
        return this;
    }

    /// <summary>A plate with a hole marker under each named screw.</summary>
    public TestLevel Plate(string name, Vector2 center, Vector2 size, int sortingOrder, params string[] holesAt)
    {
        _plates.Add(new PlateSpec(name, center, size, sortingOrder, holesAt));
        return this;
    }

    public TestLevel Assistance(params string[] screws) { _assistance.AddRange(screws); return this; }

    public TestLevel Rope(string from, string to) { _ropes.Add((from, to)); return this; }

    /// <summary>
    /// Each instantiation runs Build again and makes new objects from the recorded lists.
    /// </summary>
    public Template ToTemplate() => new("TestLevel", (engine, parent) => Build(engine, parent));

    private GameObject Build(Engine engine, Transform? parent)
    {
        var root = new GameObject(engine, "Level", parent);
        var board = root.AddComponent<LevelManager>();
        // A bit mask, not a layer number: 1 << 6 selects layer 6, the layer BuildScrew puts every
        // screw on. Change one without the other and the mask no longer matches the screws.
        board.screwLayer = 1 << 6;

        var trayParent = new GameObject(engine, "Trays", root.Transform);
        trayParent.Transform.LocalPosition = TrayParentPosition;
        board.trayParrent = trayParent.Transform;
        // Both arrays come from the same list in the same order, so entry i of each describes the
        // same tray.
        board.levelTrays = _trays.Select((t, i) => TrayTemplate(i, t.Color)).ToArray();
        board.trayManager = _trays.Select(t => new LevelManager.TrayManager { starNumber = t.Stars }).ToArray();
        board.topNutPlacerPrefab = new Template("TopNutPlacer", (e, p) => HoldingRow(e, p, _spareHoles));
        board.topHolePrefab = new Template("TopHole", (e, p) => SpareHole(e, p));

        // Two passes: all screws are created first and linked second, so a screw may name one
        // declared after it. A name that matches no screw throws KeyNotFoundException.
        var screws = new Dictionary<string, Screw>();
        foreach (var spec in _screws) screws[spec.Name] = BuildScrew(engine, root.Transform, spec);
        foreach (var spec in _screws)
        {
            var screw = screws[spec.Name];
            // The link runs one way. For two screws that know each other, each spec must name the
            // other.
            if (spec.PairedWith is { } other) screw.pairedScrew = screws[other];
            // The key's trapper gets the reference to the locked screw's trapper; nothing is set
            // on the locked side.
            if (spec.KeyFor is { } locked) screw.screwTrapper.pariedScrew = screws[locked].screwTrapper;
        }
        board.allScrews = _screws.Select(s => screws[s.Name]).ToList();
        board.assistanceScrews = _assistance.Select(n => screws[n]).ToList();
        // The hand is made only for levels that name assistance screws, and it starts hidden.
        if (_assistance.Count > 0)
        {
            board.assistanceHand = new GameObject(engine, "Hand", root.Transform);
            board.assistanceHand.SetActive(false);
        }

        board.shapes = _plates.Select(p => BuildPlate(engine, root.Transform, board, p, _screws)).ToArray();

        // Both end screws get the same rope object, so it can be reached from either end. The line
        // is drawn in local space, relative to the rope's object under the level root.
        foreach (var (from, to) in _ropes)
        {
            var ropeObject = new GameObject(engine, $"Rope {from}-{to}", root.Transform);
            ropeObject.AddComponent<LineRenderer>().UseWorldSpace = false;
            var rope = ropeObject.AddComponent<RopeBridge>();
            rope.StartPoint = screws[from];
            rope.EndPoint = screws[to];
            screws[from].rope = rope;
            screws[to].rope = rope;
        }
        return root;
    }

    /// <summary>
    /// Builds a screw as one body with a solid collider, plus child objects for the trap and the
    /// nut, each with its own trigger. Blocker, lock, key and circle are made only when the spec
    /// asks for them; otherwise their fields are left alone.
    /// </summary>
    private static Screw BuildScrew(Engine engine, Transform parent, ScrewSpec spec)
    {
        var o = new GameObject(engine, spec.Name, parent) { Layer = 6 };
        o.Transform.LocalPosition = spec.Position;
        var screw = o.AddComponent<Screw>();
        screw.type = spec.Type;
        screw.color = spec.Color;
        screw.thisBody = o.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity or contacts, so the screw stays where the level
        // put it.
        screw.thisBody.BodyType = BodyType.Kinematic;
        var body = o.AddComponent<CircleCollider>();
        body.Radius = 0.25f;
        screw.thisCollider = body;
        screw.thisRenderer = o.AddComponent<SpriteRenderer>();
        screw.thisRenderer.SortingOrder = spec.SortingOrder;
        screw.plusSprite = PlusSprite;
        screw.starSprite = StarSprite;

        var trapObject = new GameObject(engine, "Trap", o.Transform);
        var trapTrigger = trapObject.AddComponent<CircleCollider>();
        trapTrigger.Radius = 0.25f;
        trapTrigger.IsTrigger = true;
        var trap = trapObject.AddComponent<ScrewTrapper>();
        trap.thisScrew = screw;
        screw.screwTrapper = trap;
        trap.blockerEffect = new Template("Burst", (e, p) => new GameObject(e, "Burst", p));
        // The number of child pieces is the blocker's size: BlockerPieces = 3 gives Piece0 to
        // Piece2.
        if (spec.BlockerPieces > 0)
        {
            trap.blocker = new GameObject(engine, "Blocker", o.Transform);
            for (var i = 0; i < spec.BlockerPieces; i++) new GameObject(engine, $"Piece{i}", trap.blocker.Transform);
            trap.isBlocked = true;
        }
        // This only adds the lock object. The link to a key comes from another screw whose KeyFor
        // names this one.
        if (spec.Locked) trap.locker = new GameObject(engine, "Lock", o.Transform);
        if (spec.KeyFor is not null)
        {
            trap.keyParrent = new GameObject(engine, "Key", o.Transform);
            new GameObject(engine, "KeyPicture", trap.keyParrent.Transform);
        }
        if (spec.ClosedCircle)
        {
            trap.closedCircle = new GameObject(engine, "Circle", o.Transform);
            for (var i = 0; i < 2; i++) new GameObject(engine, $"Segment{i}", trap.closedCircle.Transform);
        }

        var nutObject = new GameObject(engine, "NutTrigger", o.Transform);
        var nutTrigger = nutObject.AddComponent<CircleCollider>();
        // Much smaller than the screw, and centred on it like the plate's hole marker of radius
        // 0.1. The two triggers overlap while their centres are less than 0.15 apart, so a plate
        // that slides further leaves the nut.
        nutTrigger.Radius = 0.05f;
        nutTrigger.IsTrigger = true;
        var child = nutObject.AddComponent<ScrewChild>();
        child.thisScrew = screw;
        child.nut = new GameObject(engine, "Nut", o.Transform);
        screw.screwChild = child;
        return screw;
    }

    /// <summary>
    /// Needs the screw specs as well as the plate's own, because the hole markers take their places
    /// from the screws' positions.
    /// </summary>
    private static Shape BuildPlate(Engine engine, Transform parent, LevelManager board, PlateSpec spec, List<ScrewSpec> screws)
    {
        var o = new GameObject(engine, spec.Name, parent) { Tag = "shape" };
        o.Transform.LocalPosition = spec.Center;
        var shape = o.AddComponent<Shape>();
        shape.levelManager = board;
        shape.thisBody = o.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the plate hangs still until game code changes its
        // body.
        shape.thisBody.BodyType = BodyType.Kinematic;
        shape.thisBody.GravityScale = 0f;
        var box = o.AddComponent<BoxCollider>();
        box.Size = spec.Size;
        shape.thisCollider = box;
        shape.thisRenderer = o.AddComponent<SpriteRenderer>();
        shape.thisRenderer.SortingOrder = spec.SortingOrder;
        foreach (var screwName in spec.HolesAt)
        {
            // Single throws when no screw or more than one has the name, so a misspelt hole stops
            // the build.
            var at = screws.Single(s => s.Name == screwName).Position;
            var marker = new GameObject(engine, $"Hole {screwName}", o.Transform) { Tag = "nutPlacer" };
            // Screw and plate positions share the level root as their origin, so the difference is
            // the marker's place inside the plate: a screw at (1, 2) on a plate centred at (0.5,
            // 2) gives (0.5, 0).
            marker.Transform.LocalPosition = at - spec.Center;
            var trigger = marker.AddComponent<CircleCollider>();
            trigger.Radius = 0.1f;
            trigger.IsTrigger = true;
        }
        return shape;
    }

    private static Template TrayTemplate(int index, ObjectColor color) => new($"Tray{index}", (engine, parent) =>
    {
        var o = new GameObject(engine, $"Tray{index} {color}", parent);
        var tray = o.AddComponent<Tray>();
        tray.color = color;
        // Runs 0, 1, 2 and starts over, so the fourth tray (index 3) gets 0 again.
        tray.trayIndex = index % 3;
        tray.starHolder = StarHolder;
        tray.plusHolder = PlusSprite;
        for (var i = 0; i < 3; i++)
        {
            var h = new GameObject(engine, $"Hole{i}", o.Transform);
            // Puts the three holes at x -0.68, 0 and 0.68, centred on the tray.
            h.Transform.LocalPosition = new Vector2(-0.68f + 0.68f * i, 0f);
            var hole = h.AddComponent<Hole>();
            hole.thisRenderer = h.AddComponent<SpriteRenderer>();
            tray.holes[i] = hole;
        }
        // Added after the holes, so the holes keep child places 0 to 2 and the lid is child 3.
        var lid = new GameObject(engine, "Lid", o.Transform);
        lid.SetActive(false);
        return o;
    });

    private static GameObject HoldingRow(Engine engine, Transform? parent, int holes)
    {
        var row = new GameObject(engine, "TopNutPlacer", parent);
        row.Transform.LocalPosition = HoldingRowPosition;
        // The default five holes land at x -2.8, -1.7, -0.6, 0.5 and 1.6.
        for (var i = 0; i < holes; i++) SpareHole(engine, row.Transform).Transform.LocalPosition = new Vector2(-2.8f + 1.1f * i, 0f);
        return row;
    }

    /// <summary>
    /// Used for the holding row and for the board's topHolePrefab, so holes added during play are
    /// built like the first ones.
    /// </summary>
    private static GameObject SpareHole(Engine engine, Transform? parent) => new(engine, "SpareHole", parent);

    private static Sprite Pixel(string name) => new(name, 1, 1, [Color.White]);
}
