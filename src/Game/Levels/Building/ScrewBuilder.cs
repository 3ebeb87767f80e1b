using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Threadlock.Content;
using Threadlock.Levels.Format;

namespace Threadlock.Levels.Building;

/// <summary>
/// Builds one screw on the screw layer: head sprite, kinematic body and collider, the nut trigger,
/// the screw trap with its trigger, and any blocker, lock or closed circle it carries.
/// </summary>
internal static class ScrewBuilder
{
    public const float HeadRadius = BoardMeasures.ScrewDiameter * 0.5f;
    public const float NutRadius = 0.08f;
    /// <summary>A plate drawn above counts as covering once it reaches this far into the head.</summary>
    public const float TrapRadius = BoardMeasures.TrapRadius;
    private const float RingRadius = 0.38f;

    public static Screw Build(Engine engine, Transform parent, ScrewData data)
    {
        var o = new GameObject(engine, $"Screw {data.Id}", parent) { Layer = GameLayers.Screw };
        o.Transform.LocalPosition = data.Position;

        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = BoardLayout.ScrewSortingOrder(data.Order);
        var body = o.AddComponent<Rigidbody>();
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 0f;
        var collider = o.AddComponent<CircleCollider>();
        collider.Radius = HeadRadius;

        var screw = o.AddComponent<Screw>();
        screw.type = data.Head.ToScrewType();
        screw.color = data.Color.ToObjectColor();
        screw.thisBody = body;
        screw.thisCollider = collider;
        screw.thisRenderer = renderer;
        screw.plusSprite = GameArt.Screw((int)data.Color, star: false);
        screw.starSprite = GameArt.Screw((int)data.Color, star: true);
        screw.initialPos = data.Position;
        // The screw sets its own sprite when created; this keeps the template drawable before that.
        renderer.Sprite = data.Head == HeadType.plus ? screw.plusSprite : screw.starSprite;

        screw.screwChild = AddNut(engine, o, screw);
        screw.screwTrapper = AddTrap(engine, o, screw, data);
        return screw;
    }

    private static ScrewChild AddNut(Engine engine, GameObject screwObject, Screw screw)
    {
        var nut = new GameObject(engine, "Nut", screwObject.Transform);
        var trigger = new GameObject(engine, "NutTrigger", screwObject.Transform);
        var collider = trigger.AddComponent<CircleCollider>();
        collider.Radius = NutRadius;
        collider.IsTrigger = true;
        var child = trigger.AddComponent<ScrewChild>();
        child.nut = nut;
        child.thisScrew = screw;
        return child;
    }

    private static ScrewTrapper AddTrap(Engine engine, GameObject screwObject, Screw screw, ScrewData data)
    {
        var o = new GameObject(engine, "Trap", screwObject.Transform);
        var collider = o.AddComponent<CircleCollider>();
        collider.Radius = TrapRadius;
        collider.IsTrigger = true;
        var trap = o.AddComponent<ScrewTrapper>();
        trap.thisScrew = screw;
        trap.blockerEffect = EffectTemplates.BlockerBreak;
        int order = BoardLayout.PieceSortingOrder(data.Order);
        if (data.Blockers > 0)
        {
            trap.blocker = AddBlocker(engine, screwObject, data.Blockers, order);
            trap.isBlocked = true;
        }
        if (data.LockedBy is not null) trap.locker = Picture(engine, screwObject.Transform, "Lock", GameArt.Lock(), order);
        if (data.Circle) trap.closedCircle = AddClosedCircle(engine, screwObject, order);
        return trap;
    }

    /// <summary>Crossed brackets over the screw, one per piece; the board breaks one per tap elsewhere.</summary>
    private static GameObject AddBlocker(Engine engine, GameObject screwObject, int pieces, int order)
    {
        var blocker = new GameObject(engine, "Blocker", screwObject.Transform);
        for (int i = 0; i < pieces; i++)
        {
            var piece = Picture(engine, blocker.Transform, $"Piece {i}", GameArt.Blocker(0.95f), order + i % 2);
            piece.Transform.LocalRotation = 180f * i / pieces + 45f;
        }
        return blocker;
    }

    /// <summary>
    /// Two half rings, each hinged at one end: turned to 0 they close around the screw, turned to 90
    /// they swing apart like doors.
    /// </summary>
    private static GameObject AddClosedCircle(Engine engine, GameObject screwObject, int order)
    {
        var circle = new GameObject(engine, "ClosedCircle", screwObject.Transform);
        foreach (var (name, hinge, flip) in new[] { ("Left", -RingRadius, false), ("Right", RingRadius, true) })
        {
            var door = new GameObject(engine, name, circle.Transform);
            door.Transform.LocalPosition = new Vector2(0, hinge);
            var half = Picture(engine, door.Transform, "Half", GameArt.ClosedCircleHalf(), order);
            half.Transform.LocalPosition = new Vector2(0, -hinge);
            half.GetComponent<SpriteRenderer>()!.FlipX = flip;
        }
        return circle;
    }

    /// <summary>The key that <paramref name="carrier"/> carries to <paramref name="locked"/>'s lock; its first child is the picture that flies.</summary>
    public static void AddKey(Engine engine, Screw carrier, ScrewData carrierData, Screw locked)
    {
        var key = new GameObject(engine, "Key", carrier.Transform);
        key.Transform.LocalPosition = new Vector2(0.22f, 0.22f);
        Picture(engine, key.Transform, "KeyPicture", GameArt.Key(), BoardLayout.KeySortingOrder(carrierData.Order));
        carrier.screwTrapper.keyParrent = key;
        carrier.screwTrapper.pariedScrew = locked.screwTrapper;
    }

    private static GameObject Picture(Engine engine, Transform parent, string name, Sprite sprite, int order)
    {
        var o = new GameObject(engine, name, parent);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return o;
    }
}
