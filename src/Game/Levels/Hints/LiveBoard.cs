using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.Levels.Hints;

/// <summary>
/// Reads a live board in the solver's terms (<see cref="BoardPosition"/>); the reading holds once the board
/// is settled (<see cref="BoardRest.Settled"/>).
/// </summary>
public static class LiveBoard
{
    /// <summary>Spare holes in the holding row now (the extra-hole booster and keep going add to the five).</summary>
    public static int SpareHoles(LevelManager board) => board.topNutPlacerParrent.ChildCount;

    public static BoardPosition Read(LevelManager board, LevelData level)
    {
        var onBoard = board.allScrews.ToDictionary(s => s.GameObject.Name["Screw ".Length..], StringComparer.Ordinal);
        var taken = level.Screws.Where(s => !onBoard.ContainsKey(s.Id)).Select(s => s.Id).ToHashSet(StringComparer.Ordinal);
        var blockers = new Dictionary<string, int>(StringComparer.Ordinal);
        var open = new HashSet<string>(StringComparer.Ordinal);
        foreach (var data in level.Screws)
        {
            if (!onBoard.TryGetValue(data.Id, out var screw)) continue;
            var trapper = screw.screwTrapper;
            if (data.Blockers > 0) blockers[data.Id] = trapper.blocker?.Transform.Children.Count(p => p.GameObject.ActiveSelf) ?? 0;
            if (data.Circle && !trapper.isBlocked) open.Add(data.Id);
        }
        // a lock counts as open from its key's tap, as the solver plays it; the key's flight is only a picture
        var unlocked = level.Screws.Where(s => s.LockedBy is { } key && taken.Contains(key)).Select(s => s.Id).ToHashSet(StringComparer.Ordinal);
        var gone = level.Plates.Where((_, i) => i >= board.shapes.Length || !board.shapes[i].thisCollider.Enabled || !board.shapes[i].GameObject.ActiveInHierarchy)
            .Select(p => p.Id).ToHashSet(StringComparer.Ordinal);

        var second = board.selectedTray2;
        var inPlay = Math.Max(board.selectedTray1.sequenceIndex, second?.sequenceIndex ?? -1);
        var waitingTray = board.nextTray != board.selectedTray1 && board.nextTray != second;
        return new BoardPosition
        {
            Taken = taken,
            BlockersLeft = blockers,
            Unlocked = unlocked,
            OpenCircles = open,
            GonePlates = gone,
            ActiveTray = board.selectedTray1.sequenceIndex,
            SecondTray = second?.sequenceIndex ?? -1,
            NextTray = waitingTray ? board.nextTray.sequenceIndex : inPlay + 1,
            CompletedTrays = board.trayNumber - 1,
            ActiveFill = Fill(board.selectedTray1),
            SecondFill = second is null ? (0, 0) : Fill(second),
            Waiting = Waiting(board),
            TutorialStep = TutorialStep(board, level),
        };
    }

    private static (int Plus, int Star) Fill(Tray tray)
    {
        int plus = 0, star = 0;
        foreach (var hole in tray.holes)
        {
            if (hole is null || hole.Transform.ChildCount == 0) continue;
            if (hole.type == ScrewType.Type.star) star++;
            else plus++;
        }
        return (plus, star);
    }

    private static List<(ScrewColor, HeadType)> Waiting(LevelManager board)
    {
        var waiting = new List<(ScrewColor, HeadType)>();
        foreach (var spare in board.topNutPlacerParrent.Children)
            if (spare.ChildCount > 0 && spare.GetChild(0).GameObject.GetComponent<Screw>() is { } screw)
                waiting.Add(((ScrewColor)screw.color, (HeadType)screw.type));
        return waiting;
    }

    // The hand has moved on to the screw after the ones tapped; once it is done for good every screw is free.
    private static int TutorialStep(LevelManager board, LevelData level)
    {
        if (board.Engine.Store.GetInt(GlobalValues.AssistanceKey, 0) != 0 || level.Tutorial.Count == 0) return level.Tutorial.Count;
        return Math.Clamp(level.Tutorial.Count - board.assistanceScrews.Count - 1, 0, level.Tutorial.Count);
    }
}
