using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// Shows that a hammer has been taken: the plates it can break glow in turn, a hammer follows the pointer
/// and a hint says what to do, until a plate is pressed.
/// </summary>
public class HammerAim : Behaviour
{
    public UIManager screen = null!;
    public GameObject cursor = null!;
    public GameObject hint = null!;
    public Vector2 cursorOffset = new(0.45f, -0.75f);
    public Color glow = Color.FromHex(0xFFE9A0);
    public float pulsesPerSecond = 1.5f;

    // Each lit plate's own tint, put back when the aim ends.
    private readonly Dictionary<SpriteRenderer, Color> _lit = new();

    protected override void LateUpdate()
    {
        var aiming = screen.isHammerSelected && !screen.hammer.ActiveSelf;
        if (cursor.ActiveSelf != aiming) cursor.SetActive(aiming);
        if (hint.ActiveSelf != aiming) hint.SetActive(aiming);
        if (!aiming)
        {
            PutBackTints();
            return;
        }

        if (Camera.Main is { } camera)
            cursor.Transform.Position = camera.ScreenToWorld(Engine.Input.PointerPosition) + cursorOffset;
        var pulse = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * pulsesPerSecond * (float)Engine.Clock.GameTime);
        if (screen.levelManager is not { } board || !Alive(board)) return;
        foreach (var shape in board.shapes)
        {
            if (!Alive(shape) || !shape.thisCollider.Enabled || !shape.GameObject.ActiveInHierarchy) continue;
            var renderer = shape.thisRenderer;
            if (!_lit.TryGetValue(renderer, out var own)) _lit[renderer] = own = renderer.Color;
            renderer.Color = Color.Lerp(own, own * glow, pulse);
        }
    }

    private void PutBackTints()
    {
        if (_lit.Count == 0) return;
        foreach (var (renderer, own) in _lit)
            if (Alive(renderer)) renderer.Color = own;
        _lit.Clear();
    }
}
