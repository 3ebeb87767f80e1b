/*
 * Builds level trees from level data and checks that their objects are linked, layered and placed
 * as the data says. Shipped files are used twice: on an empty host, where the tree stays as built,
 * and in the gameplay scene, where screws find their plates and trays are chosen. A JSON fixture
 * covers locks, blockers, circles, pairs and ropes, and a BoardCase board covers screws close to
 * an oval plate. AssertPlate and AssertScrew hold the checks repeated for each part, and Outward
 * finds points at a given distance from a plate.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Threadlock.Levels;
using Threadlock.Levels.Building;
using Threadlock.Levels.Format;
using Threadlock.Levels.Geometry;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests.Levels.Building;

public class LevelTemplateBuilderTests
{
    /// <summary>
    /// Gives one case per shipped file. Only the file name is passed, so a failing case shows which
    /// level it is; the tests join it to the default folder again.
    /// </summary>
    public static TheoryData<string> ShippedFiles() => new(GameHost.ShippedLevelFiles().Select(f => Path.GetFileName(f)));

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_builds_the_tree_the_board_relies_on(string file)
    {
        var level = LevelCatalog.LoadFile(Path.Combine(LevelCatalog.DefaultDirectory, file));
        using var host = GameHost.Empty();

        // Without a level screen the board stays idle, so this is the tree exactly as built.
        var manager = host.Engine.Instantiate(LevelTemplateBuilder.Build(level)).GetComponent<LevelManager>()!;

        Assert.Equal(level.Plates.Count, manager.shapes.Length);
        // Plates and shapes are paired by index, so the builder must keep the order of the file.
        for (int i = 0; i < level.Plates.Count; i++) AssertPlate(manager.shapes[i], level.Plates[i]);
        // Compared as sequences, so the screws must follow the file's order as well as carry its
        // ids; later tests look them up by index.
        Assert.Equal(level.Screws.Select(s => $"Screw {s.Id}"), manager.allScrews.Select(s => s.GameObject.Name));
        foreach (var screw in manager.allScrews) AssertScrew(screw);
        Assert.Equal(level.Tutorial.Select(id => $"Screw {id}"), manager.assistanceScrews.Select(s => s.GameObject.Name));
        Assert.False(manager.assistanceHand!.ActiveSelf);
        // screwLayer is a bit mask, not a layer number: 1 << 6 is 64 and selects layer 6 alone,
        // the layer AssertScrew expects on a built screw.
        Assert.Equal(1 << 6, manager.screwLayer);

        Assert.Equal(level.Trays.Count, manager.levelTrays.Length);
        // The cast gives both sides one element type, so the star numbers are compared value by
        // value, tray by tray.
        Assert.Equal(level.Trays.Select(t => t.StarNumber), manager.trayManager.Select(t => (IReadOnlyList<int>)t.starNumber));
        Assert.Equal(0f, manager.trayParrent.Position.X);
        Assert.Equal(Vector2.One, manager.trayParrent.LossyScale);
        Assert.NotNull(manager.topNutPlacerPrefab);
        Assert.NotNull(manager.topHolePrefab);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_level_starts_in_the_gameplay_scene_with_the_links_and_covers_its_file_describes(string file)
    {
        var level = LevelCatalog.LoadFile(Path.Combine(LevelCatalog.DefaultDirectory, file));
        using var host = GameHost.GamePlay(level);
        var manager = host.Find<LevelManager>()!;

        Assert.Same(manager.Transform, manager.topNutPlacerParrent.Parent);
        Assert.Equal(5, manager.topNutPlacerParrent.ChildCount);
        Assert.Same(manager.trayParrent, manager.selectedTray1.Transform.Parent);
        // The file's first tray becomes the selected one and its second the next, so a level run
        // through this test needs at least two trays.
        Assert.Equal(level.Trays[0].Color.ToObjectColor(), manager.selectedTray1.color);
        Assert.Equal(level.Trays[1].Color.ToObjectColor(), manager.nextTray.color);

        // By the time the joints are made every screw has found exactly the plates whose holes it sits in,
        // and a plate drawn above a screw covers it.
        host.Advance(0.4);
        // Leads from a shape back to its plate data through their common index, so that connected
        // shapes can be compared by plate id.
        var plates = manager.shapes.ToDictionary(s => s, s => level.Plates[Array.IndexOf(manager.shapes, s)]);
        for (int i = 0; i < level.Screws.Count; i++)
        {
            var data = level.Screws[i];
            var screw = manager.allScrews[i];
            // A negative PinIndex means that the position sits in none of the plate's holes.
            var pinned = level.Plates.Where(p => LevelValidator.PinIndex(p, data.Position) >= 0);
            // Both sides are sorted because the order in which a screw finds its plates does not
            // matter here.
            Assert.Equal(pinned.Select(p => p.Id).Order(), screw.connectedShapes.Select(s => plates[s].Id).Order());
            Assert.Equal(screw.connectedShapes.Count, screw.joints.Count);
            // Both conditions must hold: the plate has a strictly higher order, and its collider
            // comes closer to the screw's centre than the trap radius. A plate of the screw's own
            // order therefore never covers it.
            bool covered = level.Plates.Any(p => p.Order > data.Order && PlateGeometry.ColliderDistance(p, data.Position) < ScrewBuilder.TrapRadius);
            // One value must be the opposite of the other: a covered screw cannot be clicked, and
            // an uncovered one can.
            Assert.True(covered != screw.canClicked, $"screw {data.Id}: covered {covered}, canClicked {screw.canClicked}");
        }
        if (level.Tutorial.Count > 0)
        {
            // Finds the first tutorial screw by its id in the file; the index is valid in
            // allScrews because both lists run in the same order.
            var pointed = manager.allScrews[level.Screws.ToList().FindIndex(s => s.Id == level.Tutorial[0])];
            Assert.True(manager.assistanceHand!.ActiveSelf);
            Assert.Equal(pointed.Transform.Position, manager.assistanceHand.Transform.Position);
            // While the hand points, only the screw it points at stays on layer 6. The others are
            // on layer 0, outside the screwLayer mask.
            Assert.All(manager.allScrews, s => Assert.Equal(s == pointed ? 6 : 0, s.GameObject.Layer));
        }
    }

    /// <summary>
    /// Checks one built plate against its data. The body has to be kinematic with no gravity, so a
    /// plate does not fall as soon as it is built.
    /// </summary>
    private static void AssertPlate(Shape shape, PlateData data)
    {
        Assert.Equal("shape", shape.GameObject.Tag);
        Assert.Same(shape.GameObject, shape.thisCollider.GameObject);
        Assert.False(shape.thisCollider.IsTrigger);
        Assert.Equal(BodyType.Kinematic, shape.thisBody.BodyType);
        Assert.Equal(0f, shape.thisBody.GravityScale);
        // Plate orders are spread by ten, so order 2 draws at 20; this leaves sorting values
        // between two plates for the screws of the lower one.
        Assert.Equal(data.Order * 10, shape.thisRenderer.SortingOrder);
        Assert.NotNull(shape.levelManager);
        // Hole markers are picked by tag, so a plate may have other children too; the markers
        // themselves must follow the order of the holes in the data.
        var markers = shape.Transform.Children.Where(c => c.GameObject.Tag == "nutPlacer").ToList();
        Assert.Equal(data.Holes.Count, markers.Count);
        for (int i = 0; i < markers.Count; i++)
        {
            Assert.True(markers[i].GameObject.GetComponent<Collider>()!.IsTrigger);
            // Compared with a tolerance, because the two positions are reached through different
            // float calculations.
            Assert.True(Vector2.Distance(data.HoleWorld(i), markers[i].Position) < 1e-4f);
        }
    }

    /// <summary>
    /// Checks that one built screw is complete. Its own collider is solid, while those of
    /// screwChild and screwTrapper are triggers, and both of these parts must point back to the
    /// same screw.
    /// </summary>
    private static void AssertScrew(Screw screw)
    {
        Assert.Equal(6, screw.GameObject.Layer);
        Assert.Equal(BodyType.Kinematic, screw.thisBody.BodyType);
        Assert.Same(screw.GameObject, screw.thisCollider.GameObject);
        Assert.False(screw.thisCollider.IsTrigger);
        // The picture must agree with the head type, since a screw carries both sprites and shows
        // one of them.
        Assert.Same(screw.type == ScrewType.Type.plus ? screw.plusSprite : screw.starSprite, screw.thisRenderer.Sprite);
        Assert.True(screw.screwChild.GameObject.GetComponent<Collider>()!.IsTrigger);
        Assert.Same(screw, screw.screwChild.thisScrew);
        Assert.NotNull(screw.screwChild.nut);
        Assert.True(screw.screwTrapper.GameObject.GetComponent<Collider>()!.IsTrigger);
        Assert.Same(screw, screw.screwTrapper.thisScrew);
        Assert.Same(screw.Transform, screw.screwTrapper.Transform.Parent);
    }

    [Theory]
    [InlineData(3, new[] { -1, -1, -1 })]
    [InlineData(3, new[] { -1, 5, -1 })]
    [InlineData(4, new[] { 0, -1, -1, 0 })]
    [InlineData(1, new[] { -1 })]
    public void A_tray_has_its_holes_first_and_its_hidden_lid_last(int holes, int[] stars)
    {
        using var host = GameHost.Empty();
        var tray = host.Engine.Instantiate(TrayTemplates.Tray(new TrayData(ScrewColor.Green, holes, stars), 0)).GetComponent<Tray>()!;

        Assert.Equal(MyColor.ObjectColor.Green, tray.color);
        Assert.Equal(holes, tray.trayHoles);
        Assert.Equal(holes, tray.holes.Length);
        // Holes take the child indexes from 0 and the lid comes after them: a tray of 3 holes has
        // holes at 0, 1 and 2, the lid at 3, and 4 children in all.
        Assert.Equal(holes + 1, tray.Transform.ChildCount);
        for (int i = 0; i < holes; i++)
        {
            Assert.Same(tray.holes[i].Transform, tray.Transform.GetChild(i));
            // Whatever the star numbers say, a hole is built as a plus hole with the plus picture,
            // even in the case { 0, -1, -1, 0 }.
            Assert.Equal(ScrewType.Type.plus, tray.holes[i].type);
            Assert.Same(tray.plusHolder, tray.holes[i].thisRenderer.Sprite);
        }
        var xs = tray.holes.Select(h => h.Transform.LocalPosition.X).ToList();
        // Equal to its sorted copy only when the holes run from left to right in array order.
        Assert.Equal(xs.Order(), xs);
        var lid = tray.Transform.GetChild(holes).GameObject;
        Assert.Equal("Lid", lid.Name);
        Assert.False(lid.ActiveSelf);
        Assert.NotNull(tray.starHolder);
    }

    [Fact]
    public void The_holding_row_has_five_spare_holes_laid_out_as_the_extra_hole_booster_lays_them()
    {
        using var host = GameHost.Empty();
        var row = host.Engine.Instantiate(TrayTemplates.HoldingRow);
        var extra = host.Engine.Instantiate(TrayTemplates.SpareHole, row.Transform);

        // The row brings five holes and the extra one, instantiated with the row as parent,
        // becomes the sixth child. Take(5) below therefore leaves it out.
        Assert.Equal(6, row.Transform.ChildCount);
        // Holes stand 1.1 units apart, starting at -2.8; rounding to three decimals removes float
        // noise before the exact comparison.
        Assert.Equal([-2.8f, -1.7f, -0.6f, 0.5f, 1.6f], row.Transform.Children.Take(5).Select(c => MathF.Round(c.LocalPosition.X, 3)));
        Assert.All(row.Transform.Children.Take(5), c => Assert.Equal(0f, c.LocalPosition.Y));
        Assert.Equal(0, extra.Transform.ChildCount);
        Assert.True(row.Transform.Position.Y > LevelValidatorArea.Top);
    }

    /// <summary>
    /// A small board with one case of each link. The three holes of "low" lie under key, locked and
    /// blocked, and "high" pins ring at its centre. The lock is declared on locked, the pair on
    /// ring and the rope on tied, so the tests can tell which side a link was written on. "loose"
    /// has none of these and shows what must stay null.
    /// </summary>
    private const string Fixture = """
        {
          "plates": [
            { "id": "low", "shape": "rect", "size": [6, 1], "position": [0, 0], "order": 0, "holes": [[-2, 0], [0, 0], [2, 0]] },
            { "id": "high", "shape": "polygon", "sides": 3, "size": [1.6, 1.6], "position": [0, -3], "angle": 90, "order": 2, "holes": [[0, 0]] }
          ],
          "screws": [
            { "id": "key", "position": [-2, 0], "color": "red" },
            { "id": "locked", "position": [0, 0], "color": "red", "lock": "key" },
            { "id": "blocked", "position": [2, 0], "color": "red", "blockers": 3 },
            { "id": "ring", "position": [0, -3], "color": "Cyan", "circle": true, "pair": "tied" },
            { "id": "tied", "position": [3, -3], "color": "Cyan", "rope": "ring" },
            { "id": "loose", "position": [-3, -3], "color": "Cyan", "head": "star" }
          ],
          "trays": [ { "color": "red" }, { "color": "Cyan", "starNumber": [0, -1, -1] } ]
        }
        """;

    [Fact]
    public void Obstacles_pairs_and_ropes_are_wired_between_the_screws()
    {
        var level = LevelFile.Parse(Fixture, "fixture.json");
        using var host = GameHost.Empty();
        var root = host.Engine.Instantiate(LevelTemplateBuilder.Build(level));
        var manager = root.GetComponent<LevelManager>()!;
        // Cuts the "Screw " prefix off the object names, so screws can be looked up by their id in
        // the fixture.
        var s = manager.allScrews.ToDictionary(x => x.GameObject.Name["Screw ".Length..]);

        var key = s["key"].screwTrapper;
        Assert.NotNull(key.keyParrent);
        Assert.True(key.keyParrent!.Transform.ChildCount >= 1);
        // The file names the key on the locked screw, but the built link runs the other way, from
        // the key's trapper to the locked screw's trapper.
        Assert.Same(s["locked"].screwTrapper, key.pariedScrew);
        Assert.NotNull(s["locked"].screwTrapper.locker);
        Assert.Null(s["locked"].screwTrapper.keyParrent);

        var blocked = s["blocked"].screwTrapper;
        // One child for each blocker in the file.
        Assert.Equal(3, blocked.blocker!.Transform.ChildCount);
        Assert.True(blocked.isBlocked);

        Assert.Equal(2, s["ring"].screwTrapper.closedCircle!.Transform.ChildCount);
        Assert.All(s["ring"].screwTrapper.closedCircle!.Transform.Children, c => Assert.Equal(0f, c.Rotation));

        // The pair is written on ring alone but must be set on both screws.
        Assert.Same(s["tied"], s["ring"].pairedScrew);
        Assert.Same(s["ring"], s["tied"].pairedScrew);
        var rope = s["tied"].rope!;
        Assert.Same(rope, s["ring"].rope);
        // The rope starts at the screw that declares it and ends at the one it names; both screws
        // share the one rope object.
        Assert.Same(s["tied"], rope.StartPoint);
        Assert.Same(s["ring"], rope.EndPoint);
        Assert.Same(rope.GameObject.GetComponent<LineRenderer>(), rope.lineRenderer);

        Assert.Null(s["loose"].screwTrapper.blocker);
        Assert.Null(s["loose"].pairedScrew);
        Assert.Equal(ScrewType.Type.star, s["loose"].type);
    }

    [Fact]
    public void A_plate_covers_exactly_the_screws_of_lower_order_by_sorting_order()
    {
        var level = LevelFile.Parse(Fixture, "fixture.json");
        using var host = GameHost.Empty();
        var manager = host.Engine.Instantiate(LevelTemplateBuilder.Build(level)).GetComponent<LevelManager>()!;
        // By the ten-per-order rule low draws at 0 and high at 20, so key must lie between them
        // and ring above 20.
        var low = manager.shapes[0].thisRenderer.SortingOrder;
        var high = manager.shapes[1].thisRenderer.SortingOrder;
        var ring = manager.allScrews.Single(x => x.GameObject.Name == "Screw ring").thisRenderer.SortingOrder;
        var key = manager.allScrews.Single(x => x.GameObject.Name == "Screw key").thisRenderer.SortingOrder;

        Assert.True(key > low, "a screw draws above the plate it pins");
        Assert.True(high > key, "a plate of higher order covers a lower screw");
        Assert.True(ring > high, "a screw draws above its own plate");
    }

    [Fact]
    public void An_oval_plate_covers_a_screw_exactly_where_its_collider_distance_reaches_into_the_trap()
    {
        var level = BoardCase.Load("circle_near_oval");
        // With the plate turned, the collider and the computed distance agree only if both apply
        // the angle.
        var oval = level.Plates[0] with { Angle = 20f };
        var around = new List<ScrewData>();
        for (var i = 0; i < 24; i++)
        {
            // every 15 degrees, by turns just inside and just outside the trap's reach (polygons keep Aether's 0.01 skin)
            float reach = i % 2 == 0 ? ScrewBuilder.TrapRadius - 0.01f : ScrewBuilder.TrapRadius + 0.02f;
            // Copies of b2 that differ only in id and position, so they all stand in the same
            // order relation to the plate.
            around.Add(level.Screw("b2") with { Id = $"s{i}", Position = Outward(oval, MathF.Tau * i / 24, reach) });
        }
        // The oval is the only plate left. b1 goes first, so screw s0 is at index 1, which is why
        // the check below reads screws[i + 1].
        level = level with { Plates = [oval], Screws = [level.Screw("b1"), .. around] };
        using var host = GameHost.GamePlay(level);
        host.Advance(0.4);
        var screws = host.Find<LevelManager>()!.allScrews;

        // Even screws lie inside the trap's reach and must be covered; odd ones lie outside and
        // must be clickable. For s0 the left side is true, so canClicked has to be false.
        for (var i = 0; i < 24; i++) Assert.True((i % 2 == 0) != screws[i + 1].canClicked, $"screw s{i}: canClicked {screws[i + 1].canClicked}");
    }

    [Fact]
    public void A_circle_screw_just_under_an_oval_stays_covered_so_the_line_the_oval_allows_wins()
    {
        using var scene = BoardScene.Start(BoardCase.Load("circle_near_oval"));
        // Covers are found only after the start, so the board has to settle before c is read.
        scene.Settle();
        Assert.False(scene.Screw("c").canClicked);

        // The taps follow an order that solves this board. c is covered at the start and must have
        // come free by its turn, after the four screws before it.
        foreach (var screw in new[] { "b1", "b2", "b3", "p1", "c", "p2" })
        {
            Assert.True(scene.Screw(screw).canClicked && !scene.Screw(screw).screwTrapper.isBlocked, $"{screw} is not free");
            scene.Tap(screw);
            // Lets the effects of the tap take place before the next screw is checked.
            scene.Host.Advance(2);
        }
        Assert.True(scene.Screen.winPanel.ActiveSelf);
    }

    // The point at collider distance `reach` outside the plate, out from its centre at `angle` radians.
    private static Vector2 Outward(PlateData plate, float angle, float reach)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Bisects along the ray between the plate's centre and a point 5 units out. This needs a
        // distance that grows outwards and passes reach before 5.
        float near = 0f, far = 5f;
        // Forty halvings cut the span of 5 to about 5e-12, finer than a float can resolve at these
        // positions.
        for (var k = 0; k < 40; k++)
        {
            float mid = (near + far) / 2;
            if (PlateGeometry.ColliderDistance(plate, plate.Position + direction * mid) < reach) near = mid;
            else far = mid;
        }
        // near has only moved to points measured as closer than reach, so the result stays on the
        // inner side of the wanted distance.
        return plate.Position + direction * near;
    }

    private static class LevelValidatorArea
    {
        /// <summary>
        /// World height that the holding row must stand above.
        /// </summary>
        public const float Top = 2.9f;
    }
}
