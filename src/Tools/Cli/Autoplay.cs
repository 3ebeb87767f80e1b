using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Threadlock.Levels;
using Threadlock.Levels.Format;
using Threadlock.Levels.Solving;

namespace Threadlock.Cli;

/// <summary>
/// A bot that plays a level: it taps the solver's screws in order, at least <see cref="Interval"/> game
/// seconds apart. By default it plays the way a patient player would: each tap once its screw is uncovered
/// and free, the trays have come to rest and no plate is moving. The solver does not model flight times,
/// so tapping into a tray that is still sliding would spill screws into the holding row. A quick bot
/// (<see cref="AtRest"/> false, <c>--pace</c>) taps at the first moment each tap is accepted, whatever still
/// moves. A tap the board refuses (no hole to go to) is made again. Called before every frame by the host
/// that runs the scene.
/// </summary>
public sealed class Autoplay
{
    private readonly IReadOnlyList<string> _taps;
    private int _next;
    private double _lastTapAt = double.NegativeInfinity;
    private Screw? _tapped;

    public Autoplay(IReadOnlyList<string> taps, double interval, double startAt, int maxTaps = int.MaxValue, bool atRest = true)
    {
        _taps = taps.Take(maxTaps).ToList();
        Interval = interval;
        StartAt = startAt;
        AtRest = atRest;
    }

    /// <summary>Game seconds between a patient bot's taps.</summary>
    public const double RestingInterval = 0.8;

    public double Interval { get; }
    public double StartAt { get; }
    /// <summary>Whether the bot waits for the board to rest before each tap, or only for the tap to be accepted.</summary>
    public bool AtRest { get; }
    public bool Finished => _next >= _taps.Count;
    public int TapsMade => _next;

    /// <summary>Why the next tap is not being made, for reports.</summary>
    public string Describe(Engine engine)
    {
        if (Finished) return "finished";
        if (engine.Find<LevelManager>() is { } board && !Settled(board))
            return $"board not settled: gameEnded {board.uiManager.gameEnded}, active tray at {board.selectedTray1.Transform.LocalPosition}, waiting tray at {board.nextTray.Transform.LocalPosition}, trayNumber {board.trayNumber}, spare holes {board.topNutPlacerParrent.ChildCount}";
        var screw = engine.FindObject("Screw " + _taps[_next])?.GetComponent<Screw>();
        if (screw is null) return $"next screw '{_taps[_next]}' not found";
        var covers = string.Join(", ", screw.screwTrapper.collidedShapes.Select(s => $"{s.GameObject.Name} (order {s.thisRenderer.SortingOrder})"));
        return $"next screw '{_taps[_next]}': canClicked {screw.canClicked}, blocked {screw.screwTrapper.isBlocked}, layer {screw.GameObject.Layer}, order {screw.thisRenderer.SortingOrder}, over [{covers}]";
    }

    /// <summary>
    /// The solver's taps for level <paramref name="levelNumber"/> (1-based): a shipped one, counted as the game counts
    /// them (one level a file), or one made after them; with a <paramref name="pace"/> a quick bot tapping that many
    /// seconds apart, else a patient one. A shipped file that does not read is an <see cref="InvalidOperationException"/> naming it.
    /// </summary>
    public static Autoplay ForLevel(int levelNumber, double? pace = null, double startAt = 1.0, int maxTaps = int.MaxValue)
    {
        var files = LevelCatalog.ListFiles(LevelCatalog.DefaultDirectory) ?? [];
        // past the files the level is made, as the game makes it
        if (levelNumber < 1 || levelNumber > files.Length) return ForLevel(LevelFor([], levelNumber), levelNumber, pace, startAt, maxTaps);
        LevelData level;
        try { level = LevelCatalog.LoadFile(files[levelNumber - 1]); }
        catch (LevelFileException e) { throw new InvalidOperationException($"Level {levelNumber} does not read: {e.Issues[0]}", e); }
        return ForLevel(level, levelNumber, pace, startAt, maxTaps);
    }

    /// <summary>The solver's taps for level <paramref name="levelNumber"/> (1-based) of <paramref name="levels"/> or made after them, read once by a caller that plays many.</summary>
    public static Autoplay ForLevel(IReadOnlyList<LevelData> levels, int levelNumber, double? pace = null, double startAt = 1.0, int maxTaps = int.MaxValue) =>
        ForLevel(LevelFor(levels, levelNumber), levelNumber, pace, startAt, maxTaps);

    /// <summary>Level <paramref name="levelNumber"/>: shipped, or made after the shipped ones (waiting for it to be made).</summary>
    public static LevelData LevelFor(IReadOnlyList<LevelData> levels, int levelNumber)
    {
        if (levelNumber < 1)
            throw new ArgumentOutOfRangeException(nameof(levelNumber), $"Level {levelNumber} does not exist; levels start at 1.");
        if (levelNumber <= levels.Count) return levels[levelNumber - 1];
        return EndlessLevels.Prepare(levelNumber).Result
            ?? throw new InvalidOperationException($"Level {levelNumber} could not be made; the game plays a shipped level in its place.");
    }

    /// <summary>The solver's taps for <paramref name="level"/>, level <paramref name="levelNumber"/> in reports.</summary>
    public static Autoplay ForLevel(LevelData level, int levelNumber, double? pace = null, double startAt = 1.0, int maxTaps = int.MaxValue)
    {
        var solution = LevelSolver.Solve(level);
        if (!solution.Solved) throw new InvalidOperationException($"Level {levelNumber} has no solution: {solution.Reason}");
        return new Autoplay(solution.Taps, pace ?? RestingInterval, startAt, maxTaps, atRest: pace is null);
    }

    /// <summary>The same bot, not started yet, for a level whose scene opens <paramref name="seconds"/> later.</summary>
    public Autoplay Delayed(double seconds) => new(_taps, Interval, StartAt + seconds, atRest: AtRest);

    public void BeforeFrame(Engine engine)
    {
        var time = engine.Clock.GameTime;
        if (engine.Find<LevelManager>() is not { } board) return;
        // a refused tap leaves its screw on the board, still tappable: it is made again
        if (_tapped is { } tapped && board.allScrews.Contains(tapped) && tapped.thisCollider.Enabled) _next--;
        _tapped = null;
        // compared as the engine's waits are, so a pace of 0.5 s at 60 fps is exactly 30 frames
        if (Finished || time < StartAt - TimeTolerance || time - _lastTapAt < Interval - TimeTolerance) return;
        if (AtRest ? !Settled(board) : board.uiManager.gameEnded) return;
        if (engine.FindObject("Screw " + _taps[_next])?.GetComponent<Screw>() is not { } screw || !board.allScrews.Contains(screw))
        {
            _next++; // already gone with its paired screw
            return;
        }
        if (!screw.canClicked || screw.screwTrapper.isBlocked || screw.GameObject.Layer != 6) return;
        if (Camera.FindMain(engine) is not { } camera) return;
        engine.Input.QueueTap(camera.WorldToScreen(screw.Transform.Position));
        _lastTapAt = time;
        _tapped = screw;
        _next++;
    }

    private static bool Settled(LevelManager board) => BoardRest.Settled(board);

    private const double TimeTolerance = 1e-6;
}
