/*
 * Sends a screw to a matching tray or to a spare hole under topNutPlacerParrent. FindWhereToInsert
 * picks the tray by colour, ShuffleToSelectedTray picks the hole by type, and
 * ShuffleToTopNutPlacer takes what neither accepts. Parenting is the shared occupancy record: a
 * hole or spare is free while it has no children, so screws are reparented before their tweens
 * play. Filling the last spare starts the fail routine, which ShuffleTopNutPlacerScrewToTray can
 * stop.
 */
using System.Collections;
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.Tweening;
using Platform.UI;

namespace Threadlock;

public sealed partial class LevelManager
{
    /// <summary>
    /// Compared with squared lengths, so it allows a distance of about 0.00001 units from the rest
    /// point.
    /// </summary>
    private const float RestTolerance = 9.99999944e-11f;

    public void FindWhereToInsert(Screw screw)
    {
        allScrews.Remove(screw);
        if (screw.color == selectedTray1.color && IsAtRest(selectedTray1))
            ShuffleToSelectedTray(selectedTray1, screw);
        else if (selectedTray2 is not null && selectedTray2.color == screw.color)
            ShuffleToSelectedTray(selectedTray2, screw);
        else
            ShuffleToTopNutPlacer(screw);
        // Applies to either destination; a screw bound for a tray switches to the Levels layer
        // when its jump ends.
        screw.thisRenderer.SortingLayerName = SortingLayerNames.NutPlacer;
    }

    // A tray takes screws only while it rests at the single place (x 0) or the left of two (x 2).
    private static bool IsAtRest(Tray tray)
    {
        var p = tray.Transform.LocalPosition;
        return p.LengthSquared() < RestTolerance || (p - new Vector2(2f, 0f)).LengthSquared() < RestTolerance;
    }

    public void ShuffleToSelectedTray(Tray tray, Screw screw)
    {
        var hole = FirstFreeHole(tray, screw.type);
        if (hole is null)
        {
            ShuffleToTopNutPlacer(screw);
            return;
        }

        var t = screw.Transform;
        // Occupies the hole while the jump still waits out its 0.3 s delay, so the next screw sees
        // ChildCount above 0 and skips it.
        t.SetParent(hole.Transform, true);
        t.DoLocalJump(Vector2.Zero, 3f, 1, 0.3f, false).SetDelay(0.3f).OnComplete(() =>
        {
            StartRoutine(ApplyPhysicsToRope(screw));
            screw.thisRenderer.SortingLayerName = SortingLayerNames.Levels;
            Sounds?.PlayClip(Sounds.inToBox);
        });
        t.DoRotate(-360f, 0.3f, RotateMode.FastBeyond360).SetDelay(0.5f);
        t.DoScale(0.9f, 0.3f).SetDelay(0.3f);

        // Counted at placement, not on landing: with trayHoles 3, the third screw triggers
        // HandleTrayCompletion while its own tweens are still pending.
        tray.screwPlaced++;
        if (tray.screwPlaced == tray.trayHoles) HandleTrayCompletion(tray);
    }

    private static Hole? FirstFreeHole(Tray tray, ScrewType.Type type)
    {
        var count = Math.Min(tray.trayHoles, tray.holes.Length);
        for (var i = 0; i < count; i++)
        {
            var hole = tray.holes[i];
            if (hole is null || hole.Transform.ChildCount > 0 || hole.type != type) continue;
            return hole;
        }
        return null;
    }

    /// <summary>
    /// Ignores occupancy, so true does not promise a free hole; ShuffleToSelectedTray falls back to
    /// the spares when FirstFreeHole finds none.
    /// </summary>
    private static bool HasHoleOfType(Tray tray, ScrewType.Type type)
    {
        var count = Math.Min(tray.trayHoles, tray.holes.Length);
        for (var i = 0; i < count; i++)
            if (tray.holes[i] is { } hole && hole.type == type) return true;
        return false;
    }

    public void ShuffleToTopNutPlacer(Screw screw)
    {
        StartRoutine(ApplyPhysicsToRope(screw));

        Transform? spare = null;
        foreach (var child in topNutPlacerParrent.Children)
            if (child.ChildCount == 0) { spare = child; break; }
        if (spare is null) return;

        screw.Transform.SetParent(spare, true);
        screw.Transform.DoJump(spare.Position, 3f, 1, 0.3f, false).SetDelay(0.3f)
            .OnComplete(() => Sounds?.PlayClip(Sounds.inToHole));

        // The screw just parented counts too, so with 5 spares the fifth screw ends the game, not
        // a sixth.
        if (topNutPlacerParrent.Children.All(c => c.ChildCount > 0))
        {
            uiManager.gameEnded = true;
            failCoroutine = StartRoutine(WaitForLevelToFail());
        }
    }

    public IEnumerator ShuffleTopNutPlacerScrewToTray(Tray tray)
    {
        for (var i = 0; i < topNutPlacerParrent.ChildCount; i++)
        {
            var spare = topNutPlacerParrent.GetChild(i);
            if (spare.ChildCount == 0) continue;
            var screw = spare.GetChild(0).GameObject.GetComponent<Screw>();
            if (screw is null || screw.color != tray.color || !HasHoleOfType(tray, screw.type)) continue;

            selectedScrew = screw;
            Sounds?.PlayClip(Sounds.inToBox);
            HapticCues.Pop();
            ShuffleToSelectedTray(tray, screw);
            // ChildCount is read again after each pause, so a spare that AddHole appends meanwhile
            // is visited too.
            yield return Wait.Seconds(0.2);
        }

        uiManager.gameEnded = false;
        // Stops the countdown begun when the spares filled up; a routine that has already
        // completed is left alone.
        if (failCoroutine is { IsComplete: false })
        {
            StopRoutine(failCoroutine);
            failCoroutine = null;
        }
    }

    public void AddHole()
    {
        var hole = Engine.Instantiate(topHolePrefab, topNutPlacerParrent).Transform;
        hole.SetSiblingIndex(topNutPlacerParrent.ChildCount - 1);

        var x = BoardLayout.SpareHoleStartX;
        foreach (var spare in topNutPlacerParrent.Children)
        {
            spare.LocalPosition = new Vector2(x, 0f);
            x += BoardLayout.SpareHoleStepX;
        }

        // Plays from the button's position to the slot assigned in the loop, so the layout must be
        // done first.
        hole.DoMove(WorldPositionOf(uiManager.holeBtn.Transform), 0.5f).From().OnComplete(() =>
        {
            Sounds?.PlayClip(Sounds.rewardSound);
            var confetti = uiManager.confetti;
            confetti.Transform.Position = UiPositionFor(confetti.Transform, hole.Position);
            confetti.Play();
        });
    }

    // UI objects live in the canvas reference space; board objects in world units.
    internal Vector2 WorldPositionOf(Transform t)
    {
        // Without a Canvas parent the position is already in world units; without a main camera it
        // is returned unconverted.
        if (t.GameObject.GetComponentInParent<Canvas>() is null || Camera.Main is not { } camera) return t.Position;
        return camera.ScreenToWorld(Engine.UI.ReferenceToScreen(t.Position));
    }

    private Vector2 UiPositionFor(Transform uiObject, Vector2 world)
    {
        if (uiObject.GameObject.GetComponentInParent<Canvas>() is null || Camera.Main is not { } camera) return world;
        return Engine.UI.ScreenToReference(camera.WorldToScreen(world));
    }
}
