/*
 * Advances obstacles once per tap: PerformAction runs the circle pass early and the blocker pass
 * last, if screws remain.
 */
namespace Threadlock;

public sealed partial class LevelManager
{
    /// <summary>After a tap: every uncovered screw held by a blocker loses one piece.</summary>
    public void CheckForBlocked()
    {
        foreach (var screw in allScrews)
        {
            // Only the first active piece is hidden, so three pieces take three passes.
            var trap = screw.screwTrapper;
            if (!screw.canClicked || !trap.isBlocked || trap.blocker is null) continue;
            var piece = trap.blocker.Transform.Children.FirstOrDefault(c => c.GameObject.ActiveSelf);
            if (piece is null) continue;

            screw.Shake();
            trap.SpawnEffect(piece.Position);
            piece.GameObject.SetActive(false);
            trap.CheckForBlocker();
        }
    }

    public void ClosingCircleCaller()
    {
        // Runs before FindWhereToInsert, so the tapped screw is still listed.
        foreach (var screw in allScrews) screw.screwTrapper.ClosingCircleOperation();
    }
}
