using System.Globalization;
using Platform.Physics;
using Platform.Runtime;

namespace Threadlock.DevTools.Monkey;

/// <summary>
/// What must hold after every frame of a run: no error line in the log; every screw of the level in
/// exactly one place (on the board, in a tray hole or in a holding-row hole); and no board stuck, that
/// is without a panel, a screw that a tap would take and anything moving, for <see cref="StuckSeconds"/>; and
/// no picture that changed while its draw version did not (<see cref="SamePictureCheck"/>).
/// Allocation-free while nothing is wrong, so it can run every frame.
/// </summary>
internal sealed class MonkeyChecks
{
    public const double StuckSeconds = 20;

    /// <summary>The longest a run may spend outside a level (the first loading pass takes 18 s).</summary>
    public const double NoLevelSeconds = 60;

    // Plates that have fallen this far have left the board; their endless fall is not the board moving.
    private const float BoardReach = 15f;

    private readonly Engine _engine;
    private readonly LevelWatch _level;
    private readonly SamePictureCheck _picture;
    private List<float> _poses = new(512);
    private List<float> _lastPoses = new(512);
    private LevelManager? _watched;
    private Screw[] _screws = [];
    private double _lastChange;
    private int _logLinesSeen;
    private string? _lastLogMessage;

    public MonkeyChecks(Engine engine, LevelWatch level)
    {
        _engine = engine;
        _level = level;
        _picture = new SamePictureCheck(engine);
    }

    /// <summary>What broke, or null when all holds.</summary>
    public string? AfterFrame() => NewErrorLine() ?? _picture.AfterFrame() ?? BoardBreach();

    private string? NewErrorLine()
    {
        var lines = _engine.Log.Lines;
        var count = lines.Count;
        if (count == 0) return null;
        int first;
        if (count > _logLinesSeen) first = _logLinesSeen;
        else if (ReferenceEquals(lines[count - 1].Message, _lastLogMessage)) return null;
        else
        {
            // The log is full and drops its oldest lines: the new ones follow the last one seen.
            first = count - 1;
            while (first > 0 && !ReferenceEquals(lines[first - 1].Message, _lastLogMessage)) first--;
        }
        _logLinesSeen = count;
        _lastLogMessage = lines[count - 1].Message;
        for (var i = first; i < count; i++)
            if (lines[i].Level == LogLevel.Error) return "error logged: " + lines[i].Message;
        return null;
    }

    private string? BoardBreach()
    {
        var now = _engine.Clock.GameTime;
        if (_level.Board is not { } board)
        {
            _watched = null;
            return now - _level.SceneSince > NoLevelSeconds
                ? Invariant($"no level after {NoLevelSeconds} s in scene '{_engine.ActiveScene}'")
                : null;
        }
        if (board != _watched) Watch(board, now);

        var breach = MissingScrew(board) ?? ScrewAccounting.FindBreach(board);
        if (breach is not null) return breach;

        // Poses are taken every frame, so the first frame without a way forward compares with the one before.
        if (PosesChanged(board) | HasWayForward(board)) _lastChange = now;
        else if (now - _lastChange >= StuckSeconds - 1e-6) return Stuck(board);
        return null;
    }

    private void Watch(LevelManager board, double now)
    {
        _watched = board;
        _screws = board.GameObject.GetComponentsInChildren<Screw>(includeInactive: true).ToArray();
        _lastChange = now;
        _lastPoses.Clear();
    }

    // Every screw the level started with is still alive and inside the level.
    private string? MissingScrew(LevelManager board)
    {
        foreach (var screw in _screws)
        {
            if (!screw.GameObject.IsAlive) return $"screw '{screw.GameObject.Name}' was destroyed";
            if (!IsUnder(screw.Transform, board.Transform)) return $"screw '{screw.GameObject.Name}' left the level (parent '{screw.Transform.Parent?.GameObject.Name}')";
        }
        return null;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // A panel is up, or a tap would do something: take a screw, or lose on the last held screw.
    private static bool HasWayForward(LevelManager board)
    {
        var screen = board.uiManager;
        if (screen.winPanel.ActiveSelf || screen.failPanel.ActiveSelf) return true;
        var screws = board.allScrews;
        if (screws.Count == 1 && screws[0].screwTrapper.isBlocked && Hittable(screws[0])) return true;
        if (screen.gameEnded || screen.hammer.ActiveSelf) return false;
        foreach (var screw in screws)
            if (screw.canClicked && !screw.screwTrapper.isBlocked && Hittable(screw)) return true;
        return false;
    }

    private static bool Hittable(Screw screw) =>
        screw.GameObject.Layer == GameLayers.Screw && screw.GameObject.ActiveInHierarchy && screw.thisCollider.Enabled;

    // Compares the poses of everything on the board that moves with those of the last frame.
    private bool PosesChanged(LevelManager board)
    {
        _poses.Clear();
        foreach (var screw in _screws) AddPose(screw.Transform);
        for (var i = 0; i < board.trayParrent.ChildCount; i++)
        {
            var tray = board.trayParrent.GetChild(i);
            AddPose(tray);
            if (tray.ChildCount > 0) AddPose(tray.GetChild(tray.ChildCount - 1)); // the lid
        }
        var row = board.topNutPlacerParrent;
        _poses.Add(row.ChildCount);
        for (var i = 0; i < row.ChildCount; i++) AddPose(row.GetChild(i));
        foreach (var shape in board.shapes)
        {
            var p = shape.Transform.Position;
            if (shape.thisBody.BodyType == BodyType.Dynamic && MathF.Abs(p.X) < BoardReach && MathF.Abs(p.Y) < BoardReach)
                AddPose(shape.Transform);
        }

        var changed = !SamePoses();
        (_poses, _lastPoses) = (_lastPoses, _poses);
        return changed;
    }

    private void AddPose(Transform t)
    {
        var p = t.Position;
        var s = t.LocalScale;
        _poses.Add(p.X);
        _poses.Add(p.Y);
        _poses.Add(t.Rotation);
        _poses.Add(s.X);
        _poses.Add(s.Y);
    }

    private bool SamePoses()
    {
        if (_poses.Count != _lastPoses.Count) return false;
        for (var i = 0; i < _poses.Count; i++)
            if (_poses[i] != _lastPoses[i]) return false;
        return true;
    }

    private string Stuck(LevelManager board)
    {
        var inRow = 0;
        var row = board.topNutPlacerParrent;
        for (var i = 0; i < row.ChildCount; i++) inRow += row.GetChild(i).ChildCount;
        return Invariant($"stuck: no panel, no screw a tap would take and nothing moving for {StuckSeconds} s (gameEnded {board.uiManager.gameEnded}, {board.allScrews.Count} screw(s) on the board, {inRow} in the holding row of {row.ChildCount}, tray {board.trayNumber} of {board.levelTrays.Length})");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
