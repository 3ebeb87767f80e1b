using System.Numerics;
using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// A screw on the board. At start it learns which shapes it passes through (its nut trigger met their hole
/// marker, then its body touched them) and pins each with a hinge joint at 0.3 s.
/// </summary>
public sealed class Screw : MyColor
{
    public Rigidbody thisBody = null!;
    public Collider thisCollider = null!;
    public List<Shape> connectedShapes = new();
    public List<HingeJoint> joints = new();
    public ScrewChild screwChild = null!;
    public ScrewTrapper screwTrapper = null!;
    public SpriteRenderer thisRenderer = null!;
    public Vector2 initialPos;
    public bool canClicked = true;
    public Sprite? plusSprite;
    public Sprite? starSprite;
    public RopeBridge? rope;
    public Screw? pairedScrew;

    private bool _jointsMade;
    private bool _letGo;
    private Tween? _shake;

    protected override void Created()
    {
        InitializeSprite();
        Invoke(nameof(ADDJoints), 0.3f);
    }

    public void InitializeSprite() => thisRenderer.Sprite = type == Type.plus ? plusSprite : starSprite;

    public void ADDJoints()
    {
        foreach (var shape in connectedShapes)
        {
            var joint = GameObject.AddComponent<HingeJoint>();
            joints.Add(joint);
            joint.ConnectedBody = shape.thisBody;
        }
        initialPos = Transform.LocalPosition;
        _jointsMade = true;
    }

    /// <summary>
    /// Shakes the screw for 0.2 s as a cue (a refused tap, a blocker piece breaking); <paramref name="done"/> runs
    /// when it ends. Only the picture shakes: the physics keeps the screw where it lies, so the plates it pins and
    /// whatever covers it stay as they are. A shake still running is finished first, so each starts from rest.
    /// </summary>
    public Tween Shake(Action? done = null)
    {
        _shake?.Kill(complete: true);
        thisBody.FollowsTransform = false;
        Tween shake = null!;
        shake = Transform.DoShakePosition(0.2f, 0.2f, 100, 90f, false, true).OnComplete(() =>
        {
            done?.Invoke();
            if (_shake != shake) return;
            _shake = null;
            thisBody.FollowsTransform = true;
        });
        _shake = shake;
        return shake;
    }

    /// <summary>The screw has left its shapes: it links and pins nothing from now on, even before its joints are made.</summary>
    internal void LetGo() => _letGo = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (!other.GameObject.CompareTag(Tags.Shape)) return;
        Engine.Physics.IgnoreCollision(thisCollider, other, true);
        // A link found after the joints were made would have no joint of its own and break the shape-joint pairing.
        if (_jointsMade || _letGo) return;
        if (other.GameObject.GetComponent<Shape>() is not { } shape || connectedShapes.Contains(shape)) return;
        if (!screwChild.shapes.Contains(other.GameObject)) return;
        connectedShapes.Add(shape);
        shape.connectedScrews.Add(this);
    }
}
