using System.Collections;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

public sealed partial class LevelManager
{
    /// <summary>Lets go of the screw's shapes; the joints stay on the screw with no connected body.</summary>
    public void ClearDataOfScrew(Screw screw)
    {
        // A screw tapped before its joints were made has links but no joints: its shapes are let go all the same.
        for (var i = 0; i < screw.connectedShapes.Count; i++)
        {
            if (i < screw.joints.Count) screw.joints[i].ConnectedBody = null;
            var shape = screw.connectedShapes[i];
            shape.thisBody.GravityScale = 1f;
            shape.connectedScrews.Remove(screw);
        }
        screw.connectedShapes.Clear();
        screw.LetGo();
    }

    /// <summary>A second after the screw leaves, its rope sinks away and then hangs free.</summary>
    public IEnumerator ApplyPhysicsToRope(Screw screw)
    {
        yield return Wait.Seconds(1);
        var rope = screw.rope;
        if (rope is null) yield break;
        rope.Transform.DoMoveY(-20f, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            rope.StartPoint = null;
            rope.EndPoint = null;
        });
    }
}
