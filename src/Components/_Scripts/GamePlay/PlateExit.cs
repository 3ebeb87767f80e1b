using Platform.Drawing;
using Platform.Physics;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// A plate that has fallen wholly below the view is done with: its object is switched off, so it leaves the
/// physics world and the draw list instead of falling, awake and drawn off-screen, for the rest of the level.
/// A falling plate only ever goes down, so it never comes back into view.
/// </summary>
public sealed class PlateExit : Behaviour
{
    public Shape shape = null!;
    /// <summary>How far below the view's bottom edge the plate's farthest point must be: past any camera shake.</summary>
    public float marginBelowView = 1.6f;

    // a sleeping plate is not falling
    protected override void Created() => SleepsWith = shape.thisBody;

    protected override void FixedUpdate()
    {
        if (shape.thisBody.BodyType != BodyType.Dynamic || Camera.Main is not { } camera) return;
        var size = shape.thisRenderer.UnscaledSize * Transform.LossyScale;
        var reach = size.Length() / 2f;
        var viewBottom = camera.Transform.Position.Y - camera.OrthographicSize;
        if (Transform.Position.Y + reach < viewBottom - marginBelowView) GameObject.SetActive(false);
    }
}
