using System.Numerics;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

public sealed partial class LevelManager
{
    private const float WaitingTrayX = -5.1f;
    private const float LeavingTrayX = 5.1f;

    public void SpawnTrays()
    {
        selectedTray1 = CreateTray(new Vector2(0f, 0f));
        trayNumber++;
        nextTray = CreateTray(new Vector2(WaitingTrayX, 0f));
    }

    private Tray CreateTray(Vector2 localPosition)
    {
        var tray = Engine.Instantiate(levelTrays[trayNumber], trayParrent).GetComponent<Tray>()
            ?? throw new InvalidOperationException($"Level '{GameObject.Name}': tray template {trayNumber} ('{levelTrays[trayNumber].Name}') has no Tray component.");
        tray.Transform.LocalPosition = localPosition;
        tray.sequenceIndex = trayNumber;
        TrayInitialization(tray);
        return tray;
    }

    public void TrayInitialization(Tray tray)
    {
        if (trayNumber >= trayManager.Length)
        {
            Log.Error($"Level '{GameObject.Name}': trayManager has no entry {trayNumber} for tray '{tray.GameObject.Name}'; its holes keep their authored types.");
            return;
        }
        var starNumber = trayManager[trayNumber].starNumber;
        for (var i = 0; i < tray.holes.Length && i < starNumber.Length; i++)
        {
            if (starNumber[i] == -1 || tray.holes[i] is not { } hole) continue;
            hole.type = ScrewType.Type.star;
            hole.thisRenderer.Sprite = tray.starHolder;
        }
    }

    public void HandleTrayCompletion(Tray tray)
    {
        var completed = tray;
        var incoming = nextTray;

        var lid = completed.Transform.GetChild(completed.Transform.ChildCount - 1);
        lid.GameObject.SetActive(true);
        lid.DoLocalMoveY(lid.LocalPosition.Y + 5f, 0.5f).From().SetEase(Ease.OutBounce).SetDelay(0.5f)
            .OnComplete(() => PlayTrayExit(completed));

        trayNumber++;
        if (trayNumber > levelTrays.Length && !uiManager.failPanel.ActiveSelf)
        {
            RepeatedAds.instance?.ResetValues();
            uiManager.Invoke(nameof(UIManager.WinPanel), 2f);
            uiManager.gameEnded = true;
            return;
        }

        if (incoming != completed)
        {
            incoming.Transform.DoLocalMove(Vector2.Zero, 0.2f).SetDelay(1.2f)
                .OnComplete(() => StartRoutine(ShuffleTopNutPlacerScrewToTray(selectedTray1)));
        }

        if (trayNumber < levelTrays.Length)
        {
            nextTray = CreateTray(new Vector2(WaitingTrayX, 0f));
            var t = nextTray.Transform;
            var endX = t.Position.X;
            t.LocalPosition = new Vector2(t.LocalPosition.X + WaitingTrayX, t.LocalPosition.Y);
            t.DoLocalMoveX(endX, 0.2f).SetDelay(1.2f);
        }

        if (selectedTray2 is null) selectedTray1 = incoming;
        else if (completed == selectedTray1) selectedTray1 = selectedTray2;
        var staying = selectedTray1;
        // The tray left of two slides to the centre without a tray arriving: screws sent to the holding row
        // during its slide would wait there for good, so it collects them itself.
        var collectsOnArrival = incoming == completed && staying != completed;
        staying.Transform.DoLocalMoveX(0f, 0.1f).SetDelay(1.2f).OnComplete(() =>
        {
            uiManager.RefreshTrayButton();
            if (collectsOnArrival) StartRoutine(ShuffleTopNutPlacerScrewToTray(staying));
        });
        selectedTray2 = null;
    }

    // From the lid's landing: sound, camera shake, burst, squash, then slide out and hide.
    private void PlayTrayExit(Tray tray)
    {
        Sounds?.PlayClip(Sounds.trayFill);
        HapticCues.Pop();
        uiManager.Transform.DoShakePosition(0.5f, 0.5f, 100, 90f, false, true);
        uiManager.PlayTrayCompetitionEffect(tray.GameObject, tray.trayIndex);
        tray.Transform.DoScaleY(0.5f, 0.1f).SetLoops(2, LoopType.Yoyo).OnComplete(() =>
            tray.Transform.DoLocalMoveX(LeavingTrayX, 0.2f).OnComplete(() => tray.GameObject.SetActive(false)));
    }

    /// <summary>A tray of the sequence waits to be brought in, and no second tray is in use.</summary>
    public bool HasWaitingTray => selectedTray2 is null && nextTray != selectedTray1;

    /// <summary>The extra tray can come in now: one waits, and the trays have settled in their places.</summary>
    public bool CanAddTray => HasWaitingTray && IsAtRest(selectedTray1)
        && (nextTray.Transform.LocalPosition - new Vector2(WaitingTrayX, 0f)).LengthSquared() < RestTolerance;

    public void AddTray()
    {
        // On the last tray the waiting place holds that same tray: there is nothing to bring in.
        if (nextTray == selectedTray1)
        {
            Log.Info($"Level '{GameObject.Name}': no waiting tray left; the extra tray changes nothing.");
            return;
        }
        selectedTray2 = nextTray;
        var second = selectedTray2;
        selectedTray1.Transform.DoLocalMoveX(2f, 0.2f);
        second.Transform.DoLocalMoveX(-2f, 0.2f)
            .OnComplete(() => StartRoutine(ShuffleTopNutPlacerScrewToTray(second)));
    }
}
