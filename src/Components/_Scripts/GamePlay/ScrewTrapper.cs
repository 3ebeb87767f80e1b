using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Physics;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// Whether a screw is covered by a shape drawn above it (<see cref="Screw.canClicked"/>) and whether a
/// blocker, lock or closed circle holds it (<see cref="isBlocked"/>, one flag for all three).
/// </summary>
public sealed class ScrewTrapper : Behaviour
{
    public Screw thisScrew = null!;
    public List<Shape> collidedShapes = new();
    public GameObject? blocker;
    public GameObject? locker;
    public GameObject? keyParrent;
    public GameObject? closedCircle;
    public ScrewTrapper? pariedScrew;
    public bool isBlocked;
    public Template? blockerEffect;

    protected override void Created()
    {
        if (blocker is null) isBlocked = false;
        if (locker is not null) isBlocked = true;
        if (closedCircle is not null) isBlocked = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Shape) || other.GameObject.GetComponent<Shape>() is not { } shape) return;
        if (Holds(collidedShapes, shape)) return;
        collidedShapes.Add(shape);
        CheckIfCanClicked();
    }

    // A screw under a stacked board meets a hundred plates in one step, each looked for among those before it:
    // by reference, not through Equals, over the list's items as they lie.
    private static bool Holds(List<Shape> shapes, Shape shape)
    {
        foreach (var s in CollectionsMarshal.AsSpan(shapes))
            if (ReferenceEquals(s, shape)) return true;
        return false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Shape) || other.GameObject.GetComponent<Shape>() is not { } shape) return;
        if (!collidedShapes.Remove(shape)) return;
        CheckIfCanClicked();
    }

    /// <summary>Covered exactly when an overlapping shape is drawn above the screw head; equal orders do not cover.</summary>
    public void CheckIfCanClicked()
    {
        if (collidedShapes.Count == 0)
        {
            thisScrew.canClicked = true;
            CheckForBlocker();
        }
        var order = thisScrew.thisRenderer.SortingOrder;
        foreach (var shape in collidedShapes)
        {
            if (shape.thisRenderer.SortingOrder > order)
            {
                thisScrew.canClicked = false;
                return;
            }
            thisScrew.canClicked = true;
            CheckForBlocker();
        }
    }

    public void CheckForBlocker()
    {
        if (blocker is null) return;
        foreach (var piece in blocker.Transform.Children)
        {
            if (piece.GameObject.ActiveSelf)
            {
                isBlocked = true;
                return;
            }
            isBlocked = false;
        }
    }

    /// <summary>Opens a closed circle or closes an open one, on uncovered screws only.</summary>
    public void ClosingCircleOperation()
    {
        if (closedCircle is null || !thisScrew.canClicked) return;
        var opening = isBlocked;
        foreach (var segment in closedCircle.Transform.Children)
        {
            segment.DoRotate(opening ? 90f : 0f, 0.2f);
            isBlocked = !opening;
        }
    }

    /// <summary>Flies this screw's key to the lock it opens; the lock opens when the key lands, 1 s later, and <paramref name="landed"/> runs.</summary>
    public void PerformKeyUnLocking(Action? landed = null)
    {
        if (keyParrent is null) return;
        var target = pariedScrew;
        if (target?.locker is not { } lockObject)
        {
            Log.Error($"ScrewTrapper on '{GameObject.Name}': the key has no locked screw (pariedScrew) with a locker to open.");
            return;
        }

        var key = keyParrent;
        key.Transform.SetParent(null, true);
        var picture = key.Transform.GetChild(0);
        picture.DoRotate(90f, 0.5f);
        picture.DoJump(lockObject.Transform.Position, 2f, 1, 1f, false).OnComplete(() =>
        {
            SpawnEffect(target.Transform.Position);
            SoundManager.instance?.PlayClip(SoundManager.instance.confetti);
            lockObject.SetActive(false);
            target.isBlocked = false;
            key.SetActive(false);
            landed?.Invoke();
        });
    }

    internal void SpawnEffect(Vector2 worldPosition)
    {
        if (blockerEffect is null) return;
        Engine.Instantiate(blockerEffect).Transform.Position = worldPosition;
    }
}
