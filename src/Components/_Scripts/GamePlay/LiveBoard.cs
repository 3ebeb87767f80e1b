using System.Numerics;
using Platform.Physics;
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock;

/// <summary>
/// Reads a live board in the solver's terms (<see cref="BoardPosition"/>), and tells when it is settled
/// enough for that reading to hold: the level undecided, the trays resting in their places and every plate
/// still on the board at rest (the solver only knows resting poses).
/// </summary>
public static class LiveBoard
{
    /// <summary>Below this a falling plate has left the board.</summary>
    public const float OffBoardY = -9f;
    private const float WaitingTrayX = -5.1f;
    /// <summary>Fifteen physics steps: long enough for a plate a tap let go to be falling or swinging past the rest limits.</summary>
    public const double TapEcho = 0.3;

    public static bool Settled(LevelManager board)
    {
        if (board.uiManager.gameEnded || board.walksUnderWay > 0) return false;
        // a plate let go by the last tap is still at rest until the next physics steps pull it
        if (board.Engine.Clock.GameTime - board.lastTapTime < TapEcho) return false;
        // a full tray still on screen is leaving: the one after it has yet to arrive and take its waiting screws
        foreach (var tray in board.trayParrent.Children)
            if (tray.GameObject.ActiveSelf && tray.GameObject.GetComponent<Tray>() is { } t && t.screwPlaced >= t.trayHoles) return false;
        var active = board.selectedTray1.Transform.LocalPosition;
        var waiting = board.nextTray.Transform.LocalPosition;
        return (Near(active, Vector2.Zero) || Near(active, new Vector2(2, 0)))
            && (board.nextTray == board.selectedTray1 || Near(waiting, new Vector2(WaitingTrayX, 0)))
            && PlatesAtRest(board);
    }

    // A swinging or falling plate passes over screws for a moment.
    public static bool PlatesAtRest(LevelManager board)
    {
        foreach (var plate in board.shapes)
        {
            if (!plate.thisCollider.Enabled || plate.Transform.Position.Y < OffBoardY) continue;
            var body = plate.thisBody;
            // plates hold still on their first half second, whatever their pins: a plate let go then swings only after it
            if (body.BodyType != BodyType.Dynamic) return false;
            if (MathF.Abs(body.AngularVelocity) > 3f || body.Velocity.LengthSquared() > 0.01f) return false;
        }
        return true;
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-6f;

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
