using Platform.Physics;
using Platform.Runtime;

namespace Threadlock.DevTools.Demo;

/// <summary>A hanging plate; a tap on it pulls the screw under the pointer, and it goes once it falls off the board.</summary>
public sealed class DemoPlate : Behaviour
{
    /// <summary>Below this world height a fallen plate is gone for good.</summary>
    public const float FloorY = -11f;
    public const float PinReach = 0.45f;

    public Collider Collider => GameObject.GetComponent<Collider>()!;

    protected override void Update()
    {
        if (Transform.Position.Y < FloorY) GameObject.Destroy();
    }

    // the plate's collider may be the one under the pointer; the screw on top should still win
    protected override void OnPointerDown()
    {
        var camera = Platform.Drawing.Camera.Main;
        if (camera is null) return;
        var point = camera.ScreenToWorld(Engine.Input.PointerPosition);
        foreach (var pin in Engine.FindAll<DemoPin>())
            if (pin.Plate == this && !pin.IsReleased && (pin.Transform.Position - point).Length() <= PinReach)
            {
                pin.Release();
                return;
            }
    }
}
