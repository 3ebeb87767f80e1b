using System.Collections;
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.Tweening;
using Platform.UI;

namespace Threadlock;

public sealed partial class LevelManager
{
    private const float RestTolerance = 9.99999944e-11f;

    // Holes promised at a tap to screws not sent yet: a pair's partner leaves 0.2 s after the tapped screw.
    private readonly Dictionary<Screw, Transform> _heldHoles = new();

    public void FindWhereToInsert(Screw screw)
    {
        allScrews.Remove(screw);
        var hole = _heldHoles.Remove(screw, out var held) ? held : ChooseHole(screw);
        if (hole?.Parent?.GameObject.GetComponent<Tray>() is { } tray)
            ShuffleToSelectedTray(tray, screw);
        else
            ShuffleToTopNutPlacer(screw);
        screw.thisRenderer.SortingLayerName = SortingLayerNames.NutPlacer;
    }

    /// <summary>
    /// Holds a hole for the tapped screw and for its partner, if that is still on the board. False, holding
    /// nothing new, when either has nowhere to go: then neither may leave the board.
    /// </summary>
    private bool HoldHolesFor(Screw screw)
    {
        var newlyHeld = !_heldHoles.ContainsKey(screw);
        if (!HoldHole(screw)) return false;
        var paired = screw.pairedScrew;
        if (paired is null || !allScrews.Contains(paired) || HoldHole(paired)) return true;
        if (newlyHeld) _heldHoles.Remove(screw);
        return false;
    }

    private bool HoldHole(Screw screw)
    {
        if (_heldHoles.ContainsKey(screw)) return true;
        if (ChooseHole(screw) is not { } hole) return false;
        _heldHoles[screw] = hole;
        return true;
    }

    // The resting first tray of the screw's colour, else the second tray of its colour, then the holding row.
    private Transform? ChooseHole(Screw screw)
    {
        Tray? tray = null;
        if (screw.color == selectedTray1.color && IsAtRest(selectedTray1)) tray = selectedTray1;
        else if (selectedTray2 is not null && selectedTray2.color == screw.color) tray = selectedTray2;
        return (tray is null ? null : FirstFreeHole(tray, screw.type)?.Transform) ?? FirstFreeSpare();
    }

    private bool IsHeld(Transform hole) => _heldHoles.ContainsValue(hole);

    private Transform? FirstFreeSpare()
    {
        foreach (var child in topNutPlacerParrent.Children)
            if (child.ChildCount == 0 && !IsHeld(child)) return child;
        return null;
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
        t.SetParent(hole.Transform, true);
        t.DoLocalJump(Vector2.Zero, 3f, 1, 0.3f, false).SetDelay(0.3f).OnComplete(() =>
        {
            StartRoutine(ApplyPhysicsToRope(screw));
            screw.thisRenderer.SortingLayerName = SortingLayerNames.Levels;
            Sounds?.PlayClip(Sounds.inToBox);
        });
        t.DoRotate(-360f, 0.3f, RotateMode.FastBeyond360).SetDelay(0.5f);
        t.DoScale(0.9f, 0.3f).SetDelay(0.3f);

        tray.screwPlaced++;
        if (tray.screwPlaced == tray.trayHoles) HandleTrayCompletion(tray);
    }

    private Hole? FirstFreeHole(Tray tray, ScrewType.Type type)
    {
        var count = Math.Min(tray.trayHoles, tray.holes.Length);
        for (var i = 0; i < count; i++)
        {
            var hole = tray.holes[i];
            if (hole is null || hole.Transform.ChildCount > 0 || hole.type != type || IsHeld(hole.Transform)) continue;
            return hole;
        }
        return null;
    }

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

        // Only a waiting screw that finds its tray full gets here with no free spare hole: it stays where it waits.
        var spare = FirstFreeSpare();
        if (spare is null) return;

        screw.Transform.SetParent(spare, true);
        screw.Transform.DoJump(spare.Position, 3f, 1, 0.3f, false).SetDelay(0.3f)
            .OnComplete(() => Sounds?.PlayClip(Sounds.inToHole));

        if (topNutPlacerParrent.Children.All(c => c.ChildCount > 0))
        {
            uiManager.gameEnded = true;
            failCoroutine = StartRoutine(WaitForLevelToFail());
        }
    }

    public IEnumerator ShuffleTopNutPlacerScrewToTray(Tray tray)
    {
        walksUnderWay++;
        for (var i = 0; i < topNutPlacerParrent.ChildCount; i++)
        {
            var spare = topNutPlacerParrent.GetChild(i);
            if (spare.ChildCount == 0) continue;
            var screw = spare.GetChild(0).GameObject.GetComponent<Screw>();
            if (screw is null || TrayForWaiting(screw, tray) is not { } target) continue;

            selectedScrew = screw;
            Sounds?.PlayClip(Sounds.inToBox);
            HapticCues.Pop();
            ShuffleToSelectedTray(target, screw);
            yield return Wait.Seconds(0.2);
        }

        walksUnderWay--;
        uiManager.gameEnded = false;
        if (failCoroutine is { IsComplete: false })
        {
            StopRoutine(failCoroutine);
            failCoroutine = null;
        }
    }

    // The arriving tray, else the other active tray when it rests with a free hole for the screw: a screw that
    // waited while that tray slid aside must not be stranded beside an empty tray of its colour.
    private Tray? TrayForWaiting(Screw screw, Tray arriving)
    {
        if (screw.color == arriving.color && HasHoleOfType(arriving, screw.type)) return arriving;
        foreach (var other in new[] { selectedTray1, selectedTray2 })
        {
            if (other is null || other == arriving || other.color != screw.color || !IsAtRest(other)) continue;
            if (FirstFreeHole(other, screw.type) is not null) return other;
        }
        return null;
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
        if (t.GameObject.GetComponentInParent<Canvas>() is null || Camera.Main is not { } camera) return t.Position;
        return camera.ScreenToWorld(Engine.UI.ReferenceToScreen(t.Position));
    }

    private Vector2 UiPositionFor(Transform uiObject, Vector2 world)
    {
        if (uiObject.GameObject.GetComponentInParent<Canvas>() is null || Camera.Main is not { } camera) return world;
        return Engine.UI.ScreenToReference(camera.WorldToScreen(world));
    }
}
