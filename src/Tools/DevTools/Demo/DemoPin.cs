/*
 * Carries one screw from its pop-in to its removal. A tap here, a tap on the plate within reach or
 * the controller's showcase all lead to Release, which acts once: it cuts the hinge, starts the
 * vanish animation and raises Released. The object outlives that call by VanishSeconds, so other
 * code tells a pulled screw by IsReleased.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Platform.Tweening;
using Threadlock.Content;

namespace Threadlock.DevTools.Demo;

/// <summary>A screw holding a plate by a hinge; a tap pulls it out and the plate is free of it.</summary>
public sealed class DemoPin : Behaviour
{
    public const float VanishSeconds = 0.3f;

    public DemoPlate? Plate { get; set; }
    public HingeJoint? Hinge { get; set; }
    public Color Color { get; set; } = Color.White;
    public float IntroDelay { get; set; }
    public bool IsReleased { get; private set; }
    public Collider Collider => GameObject.GetComponent<Collider>()!;

    public event Action? Released;

    protected override void Start() =>
        Transform.DoScale(0f, 0.35f).From().SetEase(Ease.OutBack).SetDelay(IntroDelay);

    protected override void OnPointerDown() => Release();

    public void Release()
    {
        // A second tap during the vanish would otherwise repeat the burst, the tweens and the
        // event.
        if (IsReleased) return;
        IsReleased = true;
        if (Component.Alive(Hinge)) Hinge!.Destroy();
        Collider.Enabled = false;
        Burst();
        Transform.DoScale(1.6f, VanishSeconds).SetEase(Ease.OutQuad);
        Transform.DoMoveY(Transform.Position.Y + 0.5f, VanishSeconds);
        Invoke(nameof(Vanish), VanishSeconds);
        // Raised after IsReleased is set, so the controller's recount already leaves this screw
        // out although it is still alive.
        Released?.Invoke();
    }

    private void Vanish() => GameObject.Destroy();

    private void Burst()
    {
        // A separate object, because its particles live 0.7 s and the screw is destroyed after 0.3
        // s.
        var o = new GameObject("Pin Burst");
        o.Transform.Position = Transform.Position;
        var burst = o.AddComponent<ParticleBurst>();
        burst.Sprite = GameArt.ParticleDot();
        burst.Colors = [Color, Color.White, Color];
        burst.Count = 22;
        burst.Lifetime = 0.7f;
        burst.MinSpeed = 2.5f;
        burst.MaxSpeed = 6f;
        burst.StartSize = 0.22f;
        burst.EndSize = 0.05f;
        burst.Gravity = new Vector2(0, -9f);
        burst.SortingLayerName = SortingLayerNames.NutPlacer;
        burst.SortingOrder = 10;
        burst.DestroyWhenDone = true;
        burst.Play();
    }
}
