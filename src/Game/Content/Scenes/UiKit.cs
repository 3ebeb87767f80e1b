using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock.Content.Scenes;

/// <summary>Small helpers that build UI objects the way a scene file would lay them out.</summary>
internal static class UiKit
{
    public static readonly Color Ink = GameArt.Ink;
    public static readonly Color Green = Color.FromHex(0x3DBE5A);
    public static readonly Color Orange = Color.FromHex(0xFF9F2E);
    public static readonly Color Blue = Color.FromHex(0x3A8DFF);
    public static readonly Color Grey = Color.FromHex(0x8A93AD);
    public static readonly Color Cream = Color.FromHex(0xFFF8EC);

    /// <summary>A plain white pixel, tinted by the image that shows it.</summary>
    public static readonly Sprite White = new("white", 1, 1, [Color.White], 1f);

    public static GameObject Node(string name, Transform? parent, Vector2 position)
    {
        var node = new GameObject(name, parent) { Layer = Layers.UI };
        node.Transform.LocalPosition = position;
        return node;
    }

    public static Canvas Canvas(string name, string sortingLayer, int order = 0)
    {
        var node = new GameObject(name) { Layer = Layers.UI };
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingLayerName = sortingLayer;
        canvas.SortingOrder = order;
        return canvas;
    }

    public static UIImage Image(string name, Transform? parent, Vector2 position, Sprite sprite, Color? color = null)
    {
        var image = Node(name, parent, position).AddComponent<UIImage>();
        image.Sprite = sprite;
        image.SetNativeSize();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A flat rectangle of one colour, e.g. a backdrop or an overlay.</summary>
    public static UIImage Rect(string name, Transform? parent, Vector2 position, Vector2 size, Color color)
    {
        var image = Node(name, parent, position).AddComponent<UIImage>();
        image.Sprite = White;
        image.Size = size;
        image.Color = color;
        return image;
    }

    public static UIText Text(string name, Transform? parent, Vector2 position, string text, float size,
        Color? color = null, TextAlignment alignment = TextAlignment.Center, float width = 800f)
    {
        var label = Node(name, parent, position).AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        label.Size = new Vector2(width, size * 1.3f);
        return label;
    }

    /// <summary>A coloured button with a centred caption; the caption is the button's first child.</summary>
    public static UIButton Button(string name, Transform? parent, Vector2 position, int width, int height, Color color,
        string caption, float captionSize = 56f)
    {
        var image = Image(name, parent, position, GameArt.Button(width, height, color));
        var button = PressableImage(image);
        Text("Caption", image.Transform, new Vector2(0, 4), caption, captionSize, width: width - 40);
        return button;
    }

    /// <summary>Makes an image a button that greys out while refused and warms under a hovering pointer.</summary>
    public static UIButton PressableImage(UIImage image)
    {
        var button = image.GameObject.AddComponent<UIButton>();
        var tint = image.GameObject.AddComponent<InteractableTint>();
        tint.button = button;
        tint.image = image;
        return button;
    }

    /// <summary>Marks a button that starts a rewarded video: the play mark at its left, the caption moved right of it.</summary>
    public static void VideoMark(UIButton button, float buttonWidth)
    {
        var caption = button.Transform.GetChild(0);
        caption.LocalPosition += new Vector2(36, 0);
        Image("Video Mark", button.Transform, new Vector2(-buttonWidth / 2 + 62, 2), GameArt.VideoMark()).RaycastTarget = false;
    }

    /// <summary>A full-screen panel: a dim backdrop (child 0) and its content box (child 1).</summary>
    public static (GameObject panel, Transform box) Panel(string name, Transform parent, Vector2 boxSize, Color boxColor, float boxY = 0f)
    {
        var panel = Node(name, parent, Vector2.Zero);
        Rect("Backdrop", panel.Transform, Vector2.Zero, GameSettings.UIReferenceSize,
            new Color(16, 20, 40, 150));
        var box = Image("Box", panel.Transform, new Vector2(0, boxY), GameArt.RoundedPanel((int)boxSize.X, (int)boxSize.Y, boxColor));
        panel.SetActive(false);
        return (panel, box.Transform);
    }
}
