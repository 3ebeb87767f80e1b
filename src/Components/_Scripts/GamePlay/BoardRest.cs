using System.Numerics;
using Platform.Physics;

namespace Threadlock;

/// <summary>
/// Whether a live board is settled enough for a reading of it to hold: the level undecided, no tray change
/// or walk from the holding row under way, the trays resting in their places and every plate still on the
/// board at rest (the solver only knows resting poses).
/// </summary>
public static class BoardRest
{
    /// <summary>Below this a falling plate has left the board.</summary>
    public const float OffBoardY = -9f;
    private const float WaitingTrayX = -5.1f;
    /// <summary>Fifteen physics steps: long enough for a plate a tap let go to be falling or swinging past the rest limits.</summary>
    public const double TapEcho = 0.3;

    public static bool Settled(LevelManager board)
    {
        if (board.uiManager.gameEnded || board.walksUnderWay > 0 || board.keysInFlight > 0) return false;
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
}
