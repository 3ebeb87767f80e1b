using System.Numerics;
using System.Text;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Content.Scenes;
using Threadlock.Levels.Building;
using Threadlock.Levels.Format;

namespace Threadlock.DevTools.CrossCheck;

/// <summary>
/// One play of a board in the real scene, headless: taps are made only once the board is at rest (trays
/// in place, plates still, no tray change or failure watch running), and the live board can be read as a
/// key that two plays share exactly when their boards are alike.
/// </summary>
internal sealed class LivePlay : IDisposable
{
    /// <summary>What a tap did.</summary>
    public enum Outcome { Refused, Played, Won, Lost }

    /// <summary>Game seconds a tap may take to come to rest before the play counts as stuck (and lost).</summary>
    private const double TapTimeLimit = 30;
    /// <summary>Frames in a row the board must be still before it counts as at rest: a swing stops only for a moment at its ends.</summary>
    private const int StillFrames = 6;
    /// <summary>Game seconds before the first tap: the joints are made at 0.3 s and the plates let go at 0.5 s.</summary>
    private const double FirstTapAt = 1.0;
    /// <summary>Game seconds after a tap before the board can be at rest: the screw lets go of its plates as it rises.</summary>
    private const double TapSettles = 0.35;
    /// <summary>Below this a falling plate has left the board.</summary>
    private const float OffBoardY = -9f;

    private readonly HeadlessHost _host;
    private readonly LevelManager _board;
    private readonly UIManager _screen;
    private readonly LevelData _level;
    private readonly Dictionary<string, Screw> _screws = new();

    public LivePlay(LevelData level)
    {
        _level = level;
        var store = new MemoryStore();
        store.SetInt(GlobalValues.LevelNoKey, 0);
        store.SetInt(GlobalValues.AssistanceKey, 1);
        var template = LevelTemplateBuilder.Build(level);
        _host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(_ => [template]),
            StartScene = SceneNames.GamePlay,
            Store = store,
            RethrowExceptions = true,
        });
        _host.Step();
        _screen = _host.Find<UIManager>() ?? throw new InvalidOperationException("no level screen in the gameplay scene");
        _board = _screen.levelManager ?? throw new InvalidOperationException($"board \"{level.Name}\" did not start");
        foreach (var s in level.Screws)
            _screws[s.Id] = _host.Engine.FindObject("Screw " + s.Id)?.GetComponent<Screw>()
                ?? throw new InvalidOperationException($"screw \"{s.Id}\" is not in the scene");
        Status = WaitForRest(FirstTapAt);
    }

    /// <summary>How the play stands: played on (at rest), won or lost.</summary>
    public Outcome Status { get; private set; }

    /// <summary>Taps made so far, in order.</summary>
    public List<string> Taps { get; } = new();

    public double GameTime => _host.GameTime;

    /// <summary>Screws the game would take now, as far as what lies on them goes (a full row may still refuse them).</summary>
    public List<string> Tappable() => _level.Screws.Select(s => s.Id).Where(id =>
    {
        var screw = _screws[id];
        return _board.allScrews.Contains(screw) && screw.canClicked && !screw.screwTrapper.isBlocked;
    }).ToList();

    public bool IsTaken(string id) => !_board.allScrews.Contains(_screws[id]);

    public Outcome Tap(string id)
    {
        var screw = _screws[id];
        var camera = Camera.FindMain(_host.Engine) ?? throw new InvalidOperationException("no main camera");
        _host.Engine.MakeCurrent();
        _host.PressScreen(camera.WorldToScreen(screw.Transform.Position));
        _host.Step();
        if (_board.allScrews.Contains(screw) && !_screen.failPanel.ActiveSelf) return Outcome.Refused;
        Taps.Add(id);
        Status = WaitForRest(_host.GameTime + TapSettles);
        return Status;
    }

    /// <summary>The live board: what is left, what holds each screw, the trays and the holding row.</summary>
    public string Key()
    {
        var key = new StringBuilder();
        foreach (var s in _level.Screws)
        {
            var screw = _screws[s.Id];
            if (!_board.allScrews.Contains(screw)) { key.Append('-'); continue; }
            var trapper = screw.screwTrapper;
            var pieces = trapper.blocker?.Transform.Children.Count(c => c.GameObject.ActiveSelf) ?? 0;
            key.Append(pieces).Append(trapper.isBlocked ? 'h' : 'f');
        }
        key.Append('|').Append(_board.trayNumber).Append(':').Append(Fill(_board.selectedTray1));
        if (_board.selectedTray2 is { } second) key.Append('+').Append(second.trayIndex).Append(':').Append(Fill(second));
        key.Append('|');
        foreach (var waiting in _board.topNutPlacerParrent.Children.Where(c => c.ChildCount > 0)
                     .Select(c => c.GetChild(0).GameObject.GetComponent<Screw>())
                     .Select(w => w is null ? "?" : $"{(int)w.color}{(int)w.type}").Order(StringComparer.Ordinal))
            key.Append(waiting).Append(',');
        return key.ToString();
    }

    /// <summary>How the game sees one screw now, for reports: covered by which plates, held or free.</summary>
    public string Describe(string id)
    {
        var screw = _screws[id];
        if (!_board.allScrews.Contains(screw)) return $"\"{id}\" is taken";
        var over = screw.screwTrapper.collidedShapes.Where(p => p.thisRenderer.SortingOrder > screw.thisRenderer.SortingOrder)
            .Select(p => $"{p.GameObject.Name} at [{p.Transform.Position.X:0.###}, {p.Transform.Position.Y:0.###}] {p.Transform.Rotation:0.#} deg");
        return $"\"{id}\" {(screw.canClicked ? "uncovered" : "covered by " + string.Join(", ", over))}{(screw.screwTrapper.isBlocked ? ", held" : "")}";
    }

    private static int Fill(Tray tray) => tray.holes.Count(h => h is not null && h.Transform.ChildCount > 0);

    private Outcome WaitForRest(double notBefore)
    {
        var until = _host.GameTime + TapTimeLimit;
        var still = 0;
        while (_host.GameTime < until)
        {
            if (_board.trayNumber > _board.levelTrays.Length) return Outcome.Won;
            if (_screen.failPanel.ActiveSelf) return Outcome.Lost;
            still = _host.GameTime >= notBefore && AtRest() ? still + 1 : 0;
            if (still >= StillFrames) return Outcome.Played;
            _host.Step();
        }
        return Outcome.Lost;
    }

    private bool AtRest()
    {
        if (_screen.gameEnded || _board.uiManager.isHammerSelected) return false;
        var active = _board.selectedTray1.Transform.LocalPosition;
        var waiting = _board.nextTray.Transform.LocalPosition;
        if (!(Near(active, Vector2.Zero) || Near(active, new Vector2(2, 0)))
            || !(_board.nextTray == _board.selectedTray1 || Near(waiting, new Vector2(-5.1f, 0)))) return false;
        // waiting screws walk into an arriving tray one by one, 0.2 s apart
        foreach (var spare in _board.topNutPlacerParrent.Children)
            if (spare.ChildCount > 0 && spare.GetChild(0).GameObject.GetComponent<Screw>() is { } inRow
                && new[] { _board.selectedTray1, _board.selectedTray2 }.Any(t => t is not null && t.color == inRow.color && HasFreeHole(t, inRow.type)))
                return false;
        // a key flies to its lock for a second after its screw is taken; the lock opens when it lands
        foreach (var screw in _screws.Values)
            if (screw.screwTrapper.keyParrent is { } key && key.ActiveSelf && !_board.allScrews.Contains(screw)) return false;
        foreach (var plate in _board.shapes)
        {
            if (!plate.thisCollider.Enabled || plate.Transform.Position.Y < OffBoardY) continue;
            var body = plate.thisBody;
            if (MathF.Abs(body.AngularVelocity) > 1f || body.Velocity.LengthSquared() > 0.0004f) return false;
        }
        return true;
    }

    private static bool HasFreeHole(Tray tray, ScrewType.Type type) =>
        tray.holes.Take(tray.trayHoles).Any(h => h is not null && h.type == type && h.Transform.ChildCount == 0);

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-6f;

    public void Dispose() => _host.Dispose();
}
