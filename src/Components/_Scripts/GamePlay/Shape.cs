using System.Collections;
using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// A plate pinned by screws. It turns dynamic 0.5 s after creation and hangs on its screws' hinge joints;
/// the hammer booster breaks it loose when pressed.
/// </summary>
public sealed class Shape : Behaviour
{
    public Rigidbody thisBody = null!;
    public Collider thisCollider = null!;
    public List<Screw> connectedScrews = new();
    public SpriteRenderer thisRenderer = null!;
    public LevelManager levelManager = null!;
    public Template? brokenGlassEffect;
    /// <summary>The line that blinks round the plate when it stands in the way of a tapped screw, made on its first refusal.</summary>
    public Template? refusalOutline;
    public GameObject? thisHammer;
    public GameObject? hammerBtn;

    protected override void Created() => Invoke(nameof(ToggleBodyState), 0.5f);

    public void ToggleBodyState() => thisBody.BodyType = BodyType.Dynamic;

    /// <summary>A hammer press can reach it: not broken, shown, and still inside the camera's view.</summary>
    public bool CanBeBroken
    {
        get
        {
            if (!thisCollider.Enabled || !GameObject.ActiveInHierarchy) return false;
            if (Camera.Main is not { } camera) return true;
            var offset = Transform.Position - camera.Transform.Position;
            return MathF.Abs(offset.X) <= camera.HalfWidth && MathF.Abs(offset.Y) <= camera.OrthographicSize;
        }
    }

    protected override void OnPointerDown()
    {
        var screen = levelManager.uiManager;
        if (!screen.isHammerSelected) return;
        thisHammer = screen.hammer;
        hammerBtn = screen.hammerBtn.GameObject;

        var hammer = thisHammer.Transform;
        thisHammer.SetActive(true);
        thisHammer.GetComponent<HammerSwing>()?.Strike();
        hammer.LocalScale = new Vector2(0.2f, 0.2f);
        hammer.DoScale(Vector2.One, 0.2f);
        StartRoutine(OffHammer());
        hammer.DoMove(Transform.Position, 0.2f);
        StartRoutine(HammerOperation());
    }

    public IEnumerator HammerOperation()
    {
        var screen = levelManager.uiManager;
        yield return Wait.Seconds(0.2);
        screen.isHammerSelected = false;
        yield return Wait.Seconds(0.35);

        screen.Transform.DoShakePosition(0.2f, 1f, 100, 90f, false, true);
        var glass = screen.brokenGlass;
        glass.SortingOrder = thisRenderer.SortingOrder;
        glass.Transform.Position = Transform.Position;
        glass.GameObject.SetActive(true);
        yield return Wait.Seconds(0.4);

        if (brokenGlassEffect is not null)
            Engine.Instantiate(brokenGlassEffect, levelManager.Transform).Transform.Position = Transform.Position;
        foreach (var screw in connectedScrews) Unlink(screw);
        thisCollider.Enabled = false;
        glass.GameObject.SetActive(false);
        foreach (var child in Transform.Children) child.GameObject.SetActive(false);
        // The plate's picture is on its own object, not a child: hide it too, or the broken plate stays on screen.
        thisRenderer.Enabled = false;
    }

    // Removes this shape and its joint from the screw, keeping the screw's other links in order.
    private void Unlink(Screw screw)
    {
        for (var i = 0; i < screw.connectedShapes.Count; i++)
        {
            if (screw.connectedShapes[i] != this) continue;
            screw.connectedShapes.RemoveAt(i);
            if (i < screw.joints.Count)
            {
                var joint = screw.joints[i];
                joint.ConnectedBody = null;
                screw.joints.RemoveAt(i);
                joint.Destroy();
            }
        }
    }

    public IEnumerator OffHammer()
    {
        yield return Wait.Seconds(1);
        var hammer = thisHammer!.Transform;
        hammer.DoMove(WorldPositionOf(hammerBtn!.Transform), 0.2f);
        hammer.DoScale(0.2f, 0.2f);
        yield return Wait.Seconds(0.2);
        thisHammer.SetActive(false);
        levelManager.uiManager.hammerBtn.Interactable = true;
    }

    private Vector2 WorldPositionOf(Transform t) => levelManager.WorldPositionOf(t);
}
