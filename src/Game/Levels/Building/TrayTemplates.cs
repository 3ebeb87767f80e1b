using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Threadlock.Content;
using Threadlock.Content.Scenes;
using Threadlock.Levels.Format;

namespace Threadlock.Levels.Building;

/// <summary>Templates of a tray of the sequence, the holding row and one spare hole.</summary>
public static class TrayTemplates
{
    /// <summary>A tray: its holes are its first children (entry i of <c>holes</c> is child i), its lid the last child, hidden.</summary>
    public static Template Tray(TrayData data, int index) => new($"Tray_{index} ({data.Color})", (engine, parent) =>
    {
        int color = (int)data.Color;
        var o = new GameObject(engine, $"Tray_{index} ({data.Color})", parent);
        var body = o.AddComponent<SpriteRenderer>();
        body.Sprite = GameArt.Tray(color);
        body.SortingLayerName = BoardLayout.TraySortingLayer;
        body.SortingOrder = BoardLayout.TrayBodyOrder;

        var tray = o.AddComponent<Tray>();
        tray.color = data.Color.ToObjectColor();
        tray.trayHoles = data.Holes;
        tray.trayIndex = index % GamePlayScene.TrayBursts;
        tray.plusHolder = GameArt.TrayHole(star: false, color);
        tray.starHolder = GameArt.TrayHole(star: true, color);
        tray.holes = new Hole[data.Holes];
        var offsets = HoleOffsets(data.Holes);
        for (int i = 0; i < data.Holes; i++)
        {
            var h = new GameObject(engine, $"Hole_{i}", o.Transform);
            h.Transform.LocalPosition = new Vector2(offsets[i], 0.05f);
            var renderer = h.AddComponent<SpriteRenderer>();
            renderer.SortingLayerName = BoardLayout.TraySortingLayer;
            renderer.SortingOrder = BoardLayout.TrayHoleOrder;
            var hole = h.AddComponent<Hole>();
            hole.type = ScrewType.Type.plus;
            hole.thisRenderer = renderer;
            hole.InitializeSprite(tray.plusHolder);
            tray.holes[i] = hole;
        }

        var lid = new GameObject(engine, "Lid", o.Transform);
        var lidRenderer = lid.AddComponent<SpriteRenderer>();
        lidRenderer.Sprite = GameArt.TrayLid(color);
        lidRenderer.SortingLayerName = BoardLayout.TraySortingLayer;
        lidRenderer.SortingOrder = BoardLayout.TrayLidOrder;
        lid.SetActive(false);
        return o;
    });

    /// <summary>Hole centres along the tray: the painted spacing for up to three holes, closer for four.</summary>
    public static float[] HoleOffsets(int holes)
    {
        float step = holes <= 3 ? GameArt.TrayHoleOffsets[1] - GameArt.TrayHoleOffsets[0] : 0.56f;
        return Enumerable.Range(0, holes).Select(i => (i - (holes - 1) * 0.5f) * step).ToArray();
    }

    /// <summary>The holding row under the level object: a shelf whose children are the spare holes, left to right.</summary>
    public static readonly Template HoldingRow = new("HoldingRow", (engine, parent) =>
    {
        var row = new GameObject(engine, "HoldingRow", parent);
        row.Transform.LocalPosition = new Vector2(0, BoardLayout.HoldingRowY);
        var bar = row.AddComponent<SpriteRenderer>();
        bar.Sprite = GameArt.HoldingRowBar();
        bar.SortingLayerName = BoardLayout.TraySortingLayer;
        bar.SortingOrder = BoardLayout.TrayBodyOrder;
        float x = BoardLayout.SpareHoleStartX;
        for (int i = 0; i < BoardLayout.InitialSpareHoles; i++, x += BoardLayout.SpareHoleStepX)
            NewSpareHole(engine, row.Transform).Transform.LocalPosition = new Vector2(x, 0);
        return row;
    });

    /// <summary>One spare hole; the extra-hole booster adds it to the holding row and places it.</summary>
    public static readonly Template SpareHole = new("SpareHole", NewSpareHole);

    private static GameObject NewSpareHole(Engine engine, Transform? parent)
    {
        var o = new GameObject(engine, "SpareHole", parent);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.SpareHole();
        renderer.SortingLayerName = BoardLayout.TraySortingLayer;
        renderer.SortingOrder = BoardLayout.TrayHoleOrder;
        return o;
    }
}
