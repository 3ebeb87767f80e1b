using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Threadlock.Content;
using Threadlock.Levels.Format;

namespace Threadlock.Levels.Building;

/// <summary>
/// Turns a checked <see cref="LevelData"/> into the level template that the level screen instantiates:
/// a root with its <see cref="LevelManager"/>, the board's plates and screws, ropes, the tutorial hand and
/// the tray parent, with every board field wired as the board expects.
/// </summary>
public static class LevelTemplateBuilder
{
    public static Template Build(LevelData level) => new(level.Name, (engine, parent) => BuildLevel(engine, parent, level));

    private static GameObject BuildLevel(Engine engine, Transform? parent, LevelData level)
    {
        var root = new GameObject(engine, $"Level {level.Name}", parent);
        var manager = root.AddComponent<LevelManager>();
        root.AddComponent<LevelSource>().level = level;
        var board = new GameObject(engine, "Board", root.Transform);

        manager.shapes = level.Plates.Select(p => PlateBuilder.Build(engine, board.Transform, p, manager)).ToArray();

        var screws = new Dictionary<string, Screw>();
        foreach (var data in level.Screws)
        {
            var screw = ScrewBuilder.Build(engine, board.Transform, data);
            screws[data.Id] = screw;
            // the holes the level file puts under the screw, by the same rule the validator and the solver use
            for (var p = 0; p < level.Plates.Count; p++)
                if (LevelValidator.PinIndex(level.Plates[p], data.Position) is var hole and >= 0)
                    screw.screwChild.holes.Add(PlateBuilder.Marker(manager.shapes[p], hole));
        }
        foreach (var data in level.Screws)
        {
            var screw = screws[data.Id];
            if (data.LockedBy is not null)
                ScrewBuilder.AddKey(engine, screws[data.LockedBy], level.Screw(data.LockedBy), screw);
            if (data.Pair is not null)
            {
                // Tapping either screw of a pair takes both.
                screw.pairedScrew = screws[data.Pair];
                screws[data.Pair].pairedScrew = screw;
            }
            if (data.RopeTo is not null) AddRope(engine, board.Transform, screw, screws[data.RopeTo], Math.Max(data.Order, level.Screw(data.RopeTo).Order), data.RopePoints);
        }
        manager.allScrews = level.Screws.Select(s => screws[s.Id]).ToList();
        manager.assistanceScrews = level.Tutorial.Select(id => screws[id]).ToList();
        manager.assistanceHand = AddHand(engine, root.Transform);

        manager.topNutPlacerPrefab = TrayTemplates.HoldingRow;
        manager.topHolePrefab = TrayTemplates.SpareHole;
        manager.screwLayer = GameLayers.ScrewMask;
        manager.levelTrays = level.Trays.Select(TrayTemplates.Tray).ToArray();
        manager.trayManager = level.Trays.Select((t, i) => new LevelManager.TrayManager { name = $"Tray_{i}", starNumber = t.StarNumber.ToArray() }).ToArray();

        // The level brings its own tray parent, at world x 0 and unit scale, so the template works in any scene.
        var trays = new GameObject(engine, "Trays", root.Transform);
        trays.Transform.LocalPosition = new Vector2(0, BoardLayout.TrayRowY);
        manager.trayParrent = trays.Transform;
        return root;
    }

    private static void AddRope(Engine engine, Transform parent, Screw from, Screw to, int order, int points)
    {
        var o = new GameObject(engine, $"Rope {from.GameObject.Name} - {to.GameObject.Name}", parent);
        var line = o.AddComponent<LineRenderer>();
        line.Color = Color.FromHex(0xC8834A);
        line.SortingOrder = BoardLayout.RopeSortingOrder(order);
        var rope = o.AddComponent<RopeBridge>();
        rope.StartPoint = from;
        rope.EndPoint = to;
        rope.lineRenderer = line;
        rope.segmentLength = points;
        // Both ends know the rope, so taking either screw drops it.
        from.rope = rope;
        to.rope = rope;
    }

    private static GameObject AddHand(Engine engine, Transform parent)
    {
        var hand = new GameObject(engine, "AssistanceHand", parent);
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.TutorialHand();
        renderer.SortingLayerName = SortingLayerNames.UI;
        renderer.SortingOrder = 50;
        hand.SetActive(false);
        return hand;
    }
}
