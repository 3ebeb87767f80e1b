using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// Shows that a hammer has been taken: a pulsing halo rims every plate it can break, a hammer follows the
/// pointer and a hint says what to do, until a plate is pressed.
/// </summary>
public class HammerAim : Behaviour
{
    public UIManager screen = null!;
    public GameObject cursor = null!;
    public GameObject hint = null!;
    public Vector2 cursorOffset = new(0.45f, -0.75f);
    public Color haloColor = Color.FromHex(0xFFD23C);
    public float haloScale = 1.1f;
    public float pulsesPerSecond = 1.5f;

    private readonly Dictionary<Shape, SpriteRenderer> _halos = new();

    protected override void LateUpdate()
    {
        var aiming = screen.isHammerSelected && !screen.hammer.ActiveSelf;
        cursor.SetActive(aiming);
        hint.SetActive(aiming);
        if (aiming && Camera.Main is { } camera)
            cursor.Transform.Position = camera.ScreenToWorld(Engine.Input.PointerPosition) + cursorOffset;
        // not aiming and no halo made yet: every plate would be passed over
        if (!aiming && _halos.Count == 0) return;

        var pulse = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * pulsesPerSecond * (float)Engine.Clock.GameTime);
        var shapes = screen.levelManager is { } board && Alive(board) ? board.shapes : [];
        foreach (var shape in shapes)
        {
            if (!Alive(shape)) continue;
            var breakable = aiming && shape.CanBeBroken;
            if (!_halos.TryGetValue(shape, out var halo))
            {
                if (!breakable) continue;
                _halos[shape] = halo = NewHalo(shape);
            }
            halo.GameObject.SetActive(breakable);
            if (!breakable) continue;
            halo.Transform.Position = shape.Transform.Position;
            halo.Transform.Rotation = shape.Transform.Rotation;
            halo.Color = haloColor.WithAlpha(0.45f + 0.45f * pulse);
        }
    }

    // The plate's own outline, a little larger, drawn just under it.
    private SpriteRenderer NewHalo(Shape shape)
    {
        var halo = new GameObject("Hammer Halo " + shape.GameObject.Name, Transform).AddComponent<SpriteRenderer>();
        halo.Sprite = shape.thisRenderer.Sprite;
        halo.SortingLayerName = shape.thisRenderer.SortingLayerName;
        halo.SortingOrder = shape.thisRenderer.SortingOrder - 1;
        halo.Transform.LocalScale = new Vector2(haloScale, haloScale);
        return halo;
    }
}
