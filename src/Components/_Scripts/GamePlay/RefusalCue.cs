namespace Threadlock;

/// <summary>
/// Shows what refuses a tapped screw, alongside the refusal's shake and sound: the plates drawn over it
/// blink an outline; else the blocker, lock or closed circle holding it swells; else, when no hole is free
/// for it, the holding row's holes swell.
/// </summary>
public static class RefusalCue
{
    public static void Show(LevelManager board, Screw screw)
    {
        if (!screw.canClicked)
        {
            var order = screw.thisRenderer.SortingOrder;
            foreach (var shape in screw.screwTrapper.collidedShapes)
                if (shape.thisRenderer.SortingOrder > order && shape.thisRenderer.Sprite is not null)
                    RefusalOutline.For(shape)?.Blink();
            return;
        }
        var trap = screw.screwTrapper;
        if (trap.isBlocked)
        {
            if (HeldBy(trap) is { } obstacle) RefusalPulse.On(obstacle);
            return;
        }
        if (board.uiManager.hammer.ActiveSelf || board.uiManager.gameEnded) return;
        foreach (var spare in board.topNutPlacerParrent.Children) RefusalPulse.On(spare.GameObject);
    }

    /// <summary>The shown obstacle that holds the screw: a blocker with pieces left, the lock, or the closed circle.</summary>
    public static Platform.Runtime.GameObject? HeldBy(ScrewTrapper trap)
    {
        if (trap.blocker is { ActiveInHierarchy: true } blocker && blocker.Transform.Children.Any(p => p.GameObject.ActiveSelf)) return blocker;
        if (trap.locker is { ActiveInHierarchy: true } locker) return locker;
        if (trap.closedCircle is { ActiveInHierarchy: true } circle) return circle;
        return null;
    }
}
