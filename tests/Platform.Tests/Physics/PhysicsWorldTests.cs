/*
 * Runs small scenes of boxes, circles and polygons through physics steps and checks which trigger,
 * collision and press events come out, and what point queries and filters answer. Colliders placed
 * in _scene append lines such as "zone enter visitor" to its shared Log through their recorders. A
 * test runs the scene, compares the log, then moves or switches something and runs again. The log
 * grows until a test clears it, so an expected list covers everything since the last clear. Order
 * counts in the compared lists: within a pair, the collider made first hears first.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. Without
    /// gravity a dynamic box stays where it was put; tests about falling set their own.
    /// </summary>
    public PhysicsWorldTests() => _scene.Physics.Gravity = Vector2.Zero;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Null stands for a collider without a rigidbody. The rows with no Dynamic side matter because
    /// Aether by default makes no contact between two bodies when neither is dynamic.
    /// </summary>
    public static TheoryData<BodyType?, BodyType?> Pairings => new()
    {
        { BodyType.Dynamic, null },
        { BodyType.Dynamic, BodyType.Kinematic },
        { BodyType.Kinematic, BodyType.Kinematic },
        { BodyType.Kinematic, null },
        { BodyType.Static, BodyType.Kinematic },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Trigger_enters_and_exits_whatever_the_body_types(BodyType? zoneBody, BodyType? visitorBody)
    {
        _scene.Box("zone", Vector2.Zero, zoneBody, trigger: true);
        var visitor = _scene.Box("visitor", new Vector2(5, 0), visitorBody);
        _scene.Run();
        // Five units apart the boxes must be silent, which shows that the enter below comes from
        // the move.
        Assert.Empty(_scene.Log);

        visitor.Transform.Position = new Vector2(0.5f, 0);
        _scene.Run();
        Assert.Equal(["zone enter visitor", "visitor enter zone"], _scene.Log);

        _scene.Log.Clear();
        visitor.Transform.Position = new Vector2(5, 0);
        _scene.Run();
        Assert.Equal(["zone exit visitor", "visitor exit zone"], _scene.Log);
    }

    [Theory]
    [InlineData("collider off", "plate exit screw|screw exit plate")]
    [InlineData("object hidden", "screw exit plate")]
    [InlineData("parent hidden", "screw exit plate")]
    [InlineData("object destroyed", "screw exit plate")]
    public void Switching_a_collider_away_ends_its_overlaps_with_exits_at_the_next_step(string how, string expected)
    {
        var parent = new Platform.Runtime.GameObject("parent");
        var plate = _scene.Box("plate", Vector2.Zero, BodyType.Kinematic, parent: parent.Transform);
        _scene.Box("screw", new Vector2(0.3f, 0), BodyType.Kinematic, trigger: true);
        _scene.Run();
        // An exit is owed only for an overlap that was reported, so the enter is checked before
        // anything is switched.
        Assert.Contains("screw enter plate", _scene.Log);
        _scene.Log.Clear();

        switch (how)
        {
            case "collider off": plate.Enabled = false; break;
            case "object hidden": plate.GameObject.SetActive(false); break;
            case "parent hidden": parent.SetActive(false); break;
            case "object destroyed": plate.GameObject.Destroy(); break;
        }
        _scene.Run();

        // a hidden or destroyed plate's own recorder is off too, so only the screw hears
        Assert.Equal(expected.Split('|'), _scene.Log);
        // The screw is a trigger, which point queries skip, so null here shows that the plate
        // itself has left the queries.
        Assert.Null(_scene.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Collider_switched_back_on_enters_again()
    {
        var plate = _scene.Box("plate", Vector2.Zero);
        _scene.Box("screw", Vector2.Zero, trigger: true);
        _scene.Run();
        plate.Enabled = false;
        _scene.Run();
        plate.Enabled = true;
        _scene.Run();

        // The log is not cleared between the runs, so the list shows enter, exit and enter again
        // for each side, though neither box moved.
        Assert.Equal(["plate enter screw", "screw enter plate", "plate exit screw", "screw exit plate", "plate enter screw", "screw enter plate"], _scene.Log);
    }

    [Fact]
    public void In_one_step_all_trigger_events_come_before_any_collision_and_collisions_name_both_sides()
    {
        var left = _scene.Box("left", Vector2.Zero, BodyType.Kinematic);
        var right = _scene.Box("right", new Vector2(0.5f, 0), BodyType.Dynamic);
        // The hole has no body and overlaps both boxes: two trigger pairs give four enter lines
        // and the solid pair gives two hit lines, six in all. It is made last, so creation order
        // alone would not put its events first.
        _scene.Box("hole", new Vector2(0.25f, 0), trigger: true);
        _scene.Run();

        Assert.Equal(6, _scene.Log.Count);
        var lastTrigger = _scene.Log.FindLastIndex(l => l.Contains(" enter "));
        var firstHit = _scene.Log.FindIndex(l => l.Contains(" hit "));
        Assert.True(lastTrigger < firstHit, string.Join(" | ", _scene.Log));
        Assert.Contains("left hit right", _scene.Log);
        Assert.Contains("right hit left", _scene.Log);

        var seenByLeft = Assert.Single(left.GameObject.GetComponent<ContactRecorder>()!.Collisions);
        // Collider is the side that was hit and OtherCollider the receiver's own; a hook that
        // reads them the other way round would act on itself.
        Assert.Same(right, seenByLeft.Collider);
        Assert.Same(left, seenByLeft.OtherCollider);
        // Midway between the two centres at x 0 and 0.5.
        Assert.Equal(0.25f, seenByLeft.Point.X, 3);
    }

    [Fact]
    public void Touching_pair_reports_once_not_every_step()
    {
        _scene.Box("a", Vector2.Zero, BodyType.Kinematic);
        _scene.Box("b", new Vector2(0.5f, 0), BodyType.Kinematic);
        // Half a second is about 25 steps of 0.02 s, so a report on each step would leave some 50
        // lines instead of two.
        _scene.Run(0.5);
        Assert.Equal(["a hit b", "b hit a"], _scene.Log);
    }

    [Fact]
    public void A_pair_whose_two_sides_move_in_one_step_stays_live_or_ends_once()
    {
        var zone = _scene.Box("zone", Vector2.Zero, BodyType.Kinematic, trigger: true);
        var plate = _scene.Box("plate", new Vector2(0.5f, 0), BodyType.Kinematic);
        _scene.Run();
        _scene.Log.Clear();

        // Both sides rise by the same 0.2 and keep their offset of 0.5, so the pair must live on
        // without an exit or a second enter.
        zone.Transform.Position = new Vector2(0, 0.2f);
        plate.Transform.Position = new Vector2(0.5f, 0.2f);
        _scene.Run();
        Assert.Empty(_scene.Log);

        // Now both leave, ending six units apart. The pair is affected from two sides, yet each
        // side may hear its exit just once.
        zone.Transform.Position = new Vector2(-3, 0);
        plate.Transform.Position = new Vector2(3, 0);
        _scene.Run();
        Assert.Equal(["zone exit plate", "plate exit zone"], _scene.Log);
    }

    [Fact]
    public void Settled_pair_keeps_its_overlap_until_one_side_moves()
    {
        // both sides at rest: later steps carry the pair over instead of testing it again
        var zone = _scene.Box("zone", Vector2.Zero, trigger: true);
        var plate = _scene.Box("plate", new Vector2(0.5f, 0), BodyType.Dynamic);
        plate.AttachedRigidbody!.GravityScale = 0;
        _scene.Run(1);
        Assert.Equal(["zone enter plate", "plate enter zone"], _scene.Log);

        // The zone has no body, and its move alone must end a pair whose other side is at rest.
        zone.Transform.Position = new Vector2(5, 0);
        _scene.Run();
        Assert.Equal(["zone enter plate", "plate enter zone", "zone exit plate", "plate exit zone"], _scene.Log);
    }

    [Fact]
    public void Sleeping_body_wakes_when_its_gravity_is_switched_on()
    {
        _scene.Physics.Gravity = new Vector2(0, -9.81f);
        var plate = _scene.Box("plate", Vector2.Zero, BodyType.Dynamic);
        var body = plate.AttachedRigidbody!;
        // With no pull the plate hangs still, and the three seconds below are enough for it to
        // fall asleep.
        body.GravityScale = 0;
        _scene.Run(3);
        // A sleeping body is not moved by the solver, so setting the scale has to wake it. Half a
        // second of free fall is 9.81 * 0.5 * 0.5 / 2, about 1.2 units, well past the 0.5 asked
        // for.
        body.GravityScale = 1;
        _scene.Run(0.5);
        Assert.True(plate.Transform.Position.Y < -0.5f, $"plate should fall, is at {plate.Transform.Position.Y}");
    }

    [Fact]
    public void Ignore_collision_suppresses_the_pair_exits_while_touching_and_restores()
    {
        var plate = _scene.Box("plate", Vector2.Zero, BodyType.Kinematic);
        var screw = _scene.Box("screw", Vector2.Zero, BodyType.Kinematic, trigger: true);
        var other = _scene.Box("other", new Vector2(0.4f, 0), trigger: true);
        _scene.Physics.IgnoreCollision(plate, screw);
        _scene.Run();
        // Just the ignored pair is missing. The bodiless box still pairs with both others, and two
        // triggers, screw and other, hear each other too.
        Assert.Equal(["plate enter other", "other enter plate", "screw enter other", "other enter screw"], _scene.Log);

        _scene.Log.Clear();
        // Nothing moves here: lifting the ignore must by itself get the touching pair tested again
        // and reported as new.
        _scene.Physics.IgnoreCollision(plate, screw, false);
        _scene.Run();
        Assert.Equal(["plate enter screw", "screw enter plate"], _scene.Log);

        _scene.Log.Clear();
        // The arguments come in the other order than above. A pair has no order, so ignoring
        // (screw, plate) must also answer for (plate, screw) below.
        _scene.Physics.IgnoreCollision(screw, plate, true);
        _scene.Run();
        Assert.Equal(["plate exit screw", "screw exit plate"], _scene.Log);
        Assert.True(_scene.Physics.IsIgnoringCollision(plate, screw));
    }

    /// <summary>
    /// Both directions must share a bit. In the row 3, 4, 4, 1 the zone's 3 meets the visitor's
    /// mask 1 in bit 0 and the visitor's 4 meets the zone's mask 4, so they pair. In 4, ~0, 2, 3
    /// the zone accepts everything, but its 4 shares nothing with the mask 3, so neither side hears
    /// anything.
    /// </summary>
    [Theory]
    [InlineData(1, ~0, 1, ~0, true)]
    [InlineData(1, 2, 2, 1, true)]
    [InlineData(1, 2, 2, 2, false)]
    [InlineData(3, 4, 4, 1, true)]
    [InlineData(4, ~0, 2, 3, false)]
    public void Colliders_pair_only_when_each_ones_categories_are_in_the_others_mask(int zoneCategories, int zoneMask, int visitorCategories, int visitorMask, bool pair)
    {
        var zone = _scene.Box("zone", Vector2.Zero, BodyType.Kinematic, trigger: true);
        var visitor = _scene.Box("visitor", new Vector2(0.5f, 0), BodyType.Kinematic);
        (zone.CollisionCategories, zone.CollidesWith) = (zoneCategories, zoneMask);
        (visitor.CollisionCategories, visitor.CollidesWith) = (visitorCategories, visitorMask);
        _scene.Run();

        Assert.Equal(pair ? ["zone enter visitor", "visitor enter zone"] : [], _scene.Log);
    }

    [Fact]
    public void Filtering_out_a_touching_pair_reports_its_exit_and_letting_it_back_in_its_enter()
    {
        var zone = _scene.Box("zone", Vector2.Zero, BodyType.Kinematic, trigger: true);
        _scene.Box("visitor", new Vector2(0.5f, 0));
        _scene.Run();
        _scene.Log.Clear();

        // With mask 2 the zone no longer accepts the visitor's categories. Neither box moves, so
        // the change of mask must have the pair looked at again.
        zone.CollidesWith = 2;
        _scene.Run();
        Assert.Equal(["zone exit visitor", "visitor exit zone"], _scene.Log);

        _scene.Log.Clear();
        zone.CollidesWith = ~0;
        _scene.Run();
        Assert.Equal(["zone enter visitor", "visitor enter zone"], _scene.Log);
    }

    [Fact]
    public void Contact_response_switched_on_pushes_apart_solids_already_overlapping()
    {
        _scene.Box("floor", new Vector2(0, -1), size: new Vector2(10, 1));
        // The floor fills y -1.5 to -0.5 and the ball y -1.05 to -0.55, so it starts wholly
        // inside. Gravity is zero, which leaves the contact push as the one thing that can lift
        // it.
        var ball = _scene.Box("ball", new Vector2(0, -0.8f), BodyType.Dynamic, size: new Vector2(0.5f, 0.5f));
        _scene.Run();

        _scene.Physics.ContactResponse = true;
        _scene.Run(1);

        // Resting on the floor's top at -0.5, a ball of half height 0.25 has its centre at -0.25;
        // the limit of -0.3 leaves the solver a little sinking.
        Assert.True(ball.Transform.Position.Y > -0.3f, $"ball still sunk in the floor at {ball.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contact_response_decides_whether_solids_push_they_report_either_way(bool response)
    {
        _scene.Physics.Gravity = new Vector2(0, -9.81f);
        _scene.Physics.ContactResponse = response;
        _scene.Box("floor", new Vector2(0, -1), size: new Vector2(10, 1));
        var ball = _scene.Box("ball", new Vector2(0, 0.5f), BodyType.Dynamic, size: new Vector2(0.5f, 0.5f));
        _scene.Run(1.5);

        // The hit is expected in both cases: without response the ball passes through the floor
        // but still reports it.
        Assert.Contains("ball hit floor", _scene.Log);
        // At rest the centre is near -0.5 + 0.25 = -0.25. With nothing to stop it, 1.5 s of fall
        // covers about 11 units, far below -3.
        if (response) Assert.InRange(ball.Transform.Position.Y, -0.3f, -0.2f);
        else Assert.True(ball.Transform.Position.Y < -3, $"fell to {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Overlap_point_finds_solid_colliders_on_masked_layers_ignoring_triggers()
    {
        var trigger = _scene.Box("trigger", Vector2.Zero, trigger: true);
        var board = _scene.Box("board", Vector2.Zero, size: new Vector2(2, 2));
        board.GameObject.Layer = 3;
        var turned = _scene.Box("turned", new Vector2(5, 0), BodyType.Kinematic, size: new Vector2(4, 0.5f));
        turned.GameObject.Layer = 4;
        turned.Transform.Rotation = 90;
        var off = _scene.Box("off", Vector2.Zero);
        off.Enabled = false;

        // No step runs before these queries, so they must already see the layers, the rotation and
        // the disabled box as just set. The point lies within the board's half size of 1.
        Assert.Same(board, _scene.Physics.OverlapPoint(new Vector2(0.9f, 0.9f), 1 << 3));
        // The remaining boxes at the origin are a trigger, a board on layer 3 and a disabled box,
        // so nothing answers for layer 0.
        Assert.Null(_scene.Physics.OverlapPoint(Vector2.Zero, 1 << 0));
        Assert.Null(_scene.Physics.OverlapPoint(new Vector2(1.1f, 0), ~0));
        // Turned by 90 degrees, the 4 by 0.5 box reaches y 2 but only x 4.75 to 5.25. This point
        // is inside thanks to the turn, and (6, 0) below is outside because of it.
        Assert.Same(turned, _scene.Physics.OverlapPoint(new Vector2(5, 1.9f), ~0));
        Assert.Null(_scene.Physics.OverlapPoint(new Vector2(6, 0), ~0));
        Assert.Equal([board], _scene.Physics.OverlapPointAll(Vector2.Zero, ~0));
        // Asking the collider itself does not skip triggers, unlike the queries on the world.
        Assert.True(trigger.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Point_queries_keep_registration_order_after_a_removal()
    {
        var a = _scene.Box("a", Vector2.Zero);
        var b = _scene.Box("b", Vector2.Zero);
        var c = _scene.Box("c", Vector2.Zero);
        var d = _scene.Box("d", Vector2.Zero);

        b.Enabled = false;
        // The others must close up in order; filling the gap with the last entry would give a, d,
        // c.
        Assert.Equal([a, c, d], _scene.Physics.OverlapPointAll(Vector2.Zero));
        b.Enabled = true;
        // Switching back on registers anew, so b goes to the end instead of its former place.
        Assert.Equal([a, c, d, b], _scene.Physics.OverlapPointAll(Vector2.Zero));
        a.Enabled = false;
        // The single query returns the earliest registered hit, which is c once a is gone.
        Assert.Same(c, _scene.Physics.OverlapPoint(Vector2.Zero));
    }

    // "-" is an object with no renderer; otherwise "layer order"
    [Theory]
    [InlineData("Default 0", "Default 1", "second")]  // higher order on top
    [InlineData("UI 0", "Default 9", "first")]        // layer beats order
    [InlineData("Default 2", "Default 2", "second")]  // equals: the one added later
    [InlineData("-", "Default 0", "second")]          // anything drawn beats nothing drawn
    [InlineData("Default 0", "-", "first")]
    [InlineData("-", "-", "first")]                   // nothing drawn: registration order
    public void A_press_reaches_the_collider_drawn_on_top(string first, string second, string expected)
    {
        new Platform.Runtime.GameObject("camera") { Tag = "MainCamera" }.AddComponent<Platform.Drawing.Camera>();
        Drawn(_scene.Box("first", Vector2.Zero), first);
        Drawn(_scene.Box("second", new Vector2(0.2f, 0)), second);

        // x 0.1 lies inside both boxes, centred at 0 and 0.2, so the drawing order has to decide
        // and only one of them may log a press.
        _scene.Host.PressWorld(new Vector2(0.1f, 0));
        _scene.Host.Step();

        Assert.Equal([$"{expected} pressed"], _scene.Log);
    }

    [Fact]
    public void A_press_passes_an_object_on_top_that_takes_no_presses()
    {
        new Platform.Runtime.GameObject("camera") { Tag = "MainCamera" }.AddComponent<Platform.Drawing.Camera>();
        Drawn(_scene.Box("plate", Vector2.Zero), "Default 0");
        // Built by hand so that it has a collider and a renderer but no ContactRecorder. It is
        // drawn above the plate, and with nothing on it to take the press, the plate must get it.
        var head = new Platform.Runtime.GameObject("head");
        head.AddComponent<BoxCollider>().Size = Vector2.One;
        Drawn(head.GetComponent<BoxCollider>()!, "Default 5");

        _scene.Host.PressWorld(Vector2.Zero);
        _scene.Host.Step();

        Assert.Equal(["plate pressed"], _scene.Log);
    }

    /// <summary>
    /// Gives the collider's object a one-pixel sprite at the place asked for. The text must be a
    /// layer name and a whole number parted by one space; "-" adds no renderer at all.
    /// </summary>
    private static void Drawn(Collider collider, string place)
    {
        if (place == "-") return;
        var renderer = collider.GameObject.AddComponent<Platform.Drawing.SpriteRenderer>();
        renderer.Sprite = new Platform.Drawing.Sprite(collider.GameObject.Name, 1, 1, [Platform.Drawing.Color.White]);
        renderer.SortingLayerName = place.Split(' ')[0];
        renderer.SortingOrder = int.Parse(place.Split(' ')[1]);
    }

    [Fact]
    public void Circle_and_polygon_shapes_are_scaled_and_offset()
    {
        var ring = new Platform.Runtime.GameObject("ring");
        ring.Transform.LocalScale = new Vector2(2, 2);
        var circle = ring.AddComponent<CircleCollider>();
        circle.Radius = 0.5f;
        circle.Offset = new Vector2(3, 0);
        ring.AddComponent<ContactRecorder>().Events = _scene.Log;
        var wedge = new Platform.Runtime.GameObject("wedge");
        var polygon = wedge.AddComponent<PolygonCollider>();
        polygon.Points = [new(0, 0), new(1, 0), new(0, 1)];
        wedge.Transform.Position = new Vector2(6.8f, 0);
        wedge.AddComponent<ContactRecorder>().Events = _scene.Log;
        _scene.Run();
        // circle centre at x 6, radius 1: reaches 7, the wedge starts at 6.8
        Assert.Equal(["ring hit wedge", "wedge hit ring"], _scene.Log);

        _scene.Log.Clear();
        wedge.Transform.Position = new Vector2(7.2f, 0);
        _scene.Run();
        // Both shapes are solid, and solids that part log nothing, so the log stays empty whether
        // or not they touched before.
        Assert.Empty(_scene.Log);
        Assert.Same(circle, _scene.Physics.OverlapPoint(new Vector2(6.9f, 0)));
        // Relative to the wedge at 7.2 this is (0.1, 0.1), inside the triangle because the two add
        // up to less than 1.
        Assert.Same(polygon, _scene.Physics.OverlapPoint(new Vector2(7.3f, 0.1f)));
    }

    [Fact]
    public void Polygon_with_too_few_points_is_reported_by_name_and_has_no_shape()
    {
        var o = new Platform.Runtime.GameObject("bad wedge");
        o.AddComponent<PolygonCollider>().Points = [new(0, 0), new(1, 0)];
        // The probe sits on the line between the two points and has a recorder, so it would log an
        // enter if the bad polygon had any shape.
        _scene.Box("probe", Vector2.Zero, trigger: true);
        _scene.Run();

        Assert.Contains(_scene.Host.Logs, l => l.Message.Contains("'bad wedge'") && l.Message.Contains("Points"));
        Assert.Empty(_scene.Log);
    }

    [Fact]
    public void A_step_re_tests_only_the_colliders_that_moved_and_their_new_overlaps_still_report()
    {
        // A row of 20 boxes two units apart, too far to touch each other. With the child and the
        // mover the scene holds 22 colliders, against which the counts below are to be read.
        var still = Enumerable.Range(0, 20).Select(i => _scene.Box($"still {i}", new Vector2(i * 2f, 0), BodyType.Kinematic, trigger: true)).ToList();
        _scene.Box("child", new Vector2(0, 5), trigger: true, parent: still[0].Transform);
        // within one step's reach: Aether moves a body at most 2 units a step
        var mover = _scene.Box("mover", new Vector2(2f, -1.5f), BodyType.Kinematic);
        _scene.Run();
        // The counter speaks of the latest step, not of the whole run, so it is back at zero once
        // nothing moves.
        Assert.Equal(0, _scene.Physics.MovedColliders);

        mover.Transform.Position = new Vector2(2f, 0);
        Assert.Equal(1, MovedAtNextStep());
        Assert.Equal(["still 1 enter mover", "mover enter still 1"], _scene.Log);
        _scene.Run();
        Assert.Equal(0, _scene.Physics.MovedColliders);

        // a body's move carries the colliders below it that have no body of their own
        still[0].Transform.Position = new Vector2(0, 1);
        // Two are the moved box and its bodiless child; the other 20 colliders must not be
        // counted.
        Assert.Equal(2, MovedAtNextStep());
    }

    // frames are 1/60 s and physics steps 1/50 s, so a frame may run no step
    private int MovedAtNextStep()
    {
        // A step falls due at least every second frame, so three frames are enough. The count must
        // be zero on entry, or the loop ends at once with an old value; if nothing moves, zero
        // comes back.
        for (var frame = 0; frame < 3 && _scene.Physics.MovedColliders == 0; frame++) _scene.Host.Step();
        return _scene.Physics.MovedColliders;
    }
}
