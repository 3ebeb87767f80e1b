/*
 * Builds positioned UI objects below a given parent and works out where anchored views go. Canvas,
 * Rect and Text start from Node, which puts the object on the UI layer; Button combines a Rect and
 * a Text. Nothing is kept here, so the caller owns what it gets back.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Platform.UI;

namespace Platform.Services.Mediation.Desktop;

/// <summary>Small builders for the network's own screens, laid out in the engine's UI reference space.</summary>
internal static class OverlayKit
{
    /// <summary>
    /// The engine is taken from the parent, so the parent must already belong to one. The position
    /// is local to that parent.
    /// </summary>
    public static GameObject Node(string name, Transform parent, Vector2 position)
    {
        var node = new GameObject(parent.GameObject.Engine, name, parent) { Layer = Layers.UI };
        node.Transform.LocalPosition = position;
        return node;
    }

    /// <summary>A canvas above everything the game draws: the engine's last sorting layer, a high order.</summary>
    public static Canvas Canvas(string name, Transform parent, int order)
    {
        var canvas = Node(name, parent, Vector2.Zero).AddComponent<Canvas>();
        var layers = parent.GameObject.Engine.SortingLayers.Names;
        // Takes the last name in the engine's list, so the list must not be empty; the order then
        // ranks canvases that share this layer.
        canvas.SortingLayerName = layers[^1];
        canvas.SortingOrder = order;
        return canvas;
    }

    public static UIImage Rect(string name, Transform parent, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Node(name, parent, position).AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Size = size;
        image.Color = color;
        return image;
    }

    public static UIText Text(string name, Transform parent, Vector2 position, string text, float size, Color color, float width,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = Node(name, parent, position).AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        // The box height follows the font size, 26 for size 20, so callers choose only the width.
        label.Size = new Vector2(width, size * 1.3f);
        label.Alignment = alignment;
        return label;
    }

    public static UIButton Button(string name, Transform parent, Vector2 position, Vector2 size, Color color, string caption, float captionSize, Action onClick)
    {
        var image = Rect(name, parent, position, size, color);
        var button = image.GameObject.AddComponent<UIButton>();
        button.AddListener(onClick);
        // The caption box is 10 units narrower than the button, leaving 5 on either side.
        Text("Caption", image.Transform, Vector2.Zero, caption, captionSize, Color.White, size.X - 10);
        return button;
    }

    /// <summary>Where a view of <paramref name="size"/> sits at an anchor of a screen of <paramref name="screen"/> (centre origin, y up).</summary>
    public static Vector2 Anchor(AdPosition position, Vector2 size, Vector2 screen)
    {
        // Depends on the numeric values of AdPosition, so reordering that enum would move the
        // views. Value 4 is left in the middle row, 7 is bottom centre, and 3 falls through both
        // switches to the screen's centre.
        var column = (int)position switch { 0 or 4 or 6 => -1, 2 or 5 or 8 => 1, _ => 0 };
        var row = (int)position switch { 0 or 1 or 2 => 1, 6 or 7 or 8 => -1, _ => 0 };
        // Half the free space is the distance from the centre at which the view touches the edge:
        // a 960 by 150 view at value 7 on a 1080 by 1920 screen lands at (0, -885).
        return new Vector2(column * (screen.X - size.X) / 2f, row * (screen.Y - size.Y) / 2f);
    }
}
