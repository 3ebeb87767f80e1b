using System.Numerics;
using System.Runtime.CompilerServices;
using Threadlock.Levels.Format;
using Threadlock.Levels.Geometry;

namespace Threadlock.Levels.Solving;

/// <summary>
/// The facts of a level the search keeps asking: which plates cover each screw, which plates each screw
/// pins, pairs, keys, the tray sequence, and where each part of a packed board state lives.
/// </summary>
/// <remarks>
/// A state is one byte array: a byte per screw (taken, blocker pieces left, locked, circle open), the pins
/// left in each plate, the active trays and their fill, the holding row by colour and head, the tutorial
/// step and the boosters left.
/// </remarks>
internal sealed class BoardModel
{
    public const byte Taken = 0x80, BlockerMask = 0x07, Locked = 0x08, Open = 0x10;
    public const byte NoTray = 0xFF;
    public const int RowSlots = 12;

    public LevelData Level { get; }
    public int Screws { get; }
    public int Plates { get; }
    public int SpareHoles { get; }
    /// <summary>How far either side of the trap's edge a plate's edge may or may not count as covering: plates sag on their hinges.</summary>
    public const float EdgeMargin = 0.06f;

    public int[][] CoveredBy { get; }   // plates drawn above each screw that reach into its head, or nearly
    public int[][] SurelyCoveredBy { get; } // those that reach well into it
    public int[][] Pins { get; }        // plates each screw pins
    public int[] Pair { get; }
    public int[] KeyOpens { get; }      // the locked screw each screw's key opens, or -1
    public int[] Tutorial { get; }
    public int[] ObstacleScrews { get; } // screws with a circle or blockers: the ones a tap's side effects reach
    public byte[] Color { get; }
    public byte[] Head { get; }
    public bool[] Circle { get; }       // screws behind a closed circle, read on every tap
    public int[,] TrayCapacity { get; } // [tray, head]
    public int[] PinCount { get; }      // screws pinning each plate as laid
    public (int Plate, int Pivot)[][] HangsOver { get; } // plates that cover each screw once they hang from one pivot screw
    public int[][] Covers { get; }      // screws each plate covers or may cover
    public bool[] Plain { get; }        // no obstacle, pair or key: told apart from its like only by where it sits

    // offsets into a state
    public int PinsAt => Screws;
    public int TrayA => Screws + Plates;
    public int TrayB => TrayA + 1;
    public int NextTray => TrayA + 2;
    public int Completed => TrayA + 3;
    public int FillA => TrayA + 4;      // two bytes: plus, star
    public int FillB => TrayA + 6;
    public int Row => TrayA + 8;        // RowSlots bytes: colour * 2 + head
    public int TutorialStep => Row + RowSlots; // two bytes
    public int TraysLeft => TutorialStep + 2;
    public int HammersLeft => TraysLeft + 1;
    public int Length => HammersLeft + 1;

    public BoardModel(LevelData level, SolverOptions options)
    {
        Level = level;
        Screws = level.Screws.Count;
        Plates = level.Plates.Count;
        SpareHoles = options.SpareHoles;
        var index = level.Screws.Select((s, i) => (s.Id, i)).ToDictionary(p => p.Id, p => p.i);
        Pins = level.Screws.Select(s => level.Plates.Select((p, i) => (p, i))
            .Where(x => LevelValidator.PinIndex(x.p, s.Position) >= 0).Select(x => x.i).ToArray()).ToArray();
        CoveredBy = PlatesAbove(level, BoardMeasures.TrapRadius + EdgeMargin);
        SurelyCoveredBy = PlatesAbove(level, BoardMeasures.TrapRadius - EdgeMargin);
        // a pair written on one screw ties both, as the template builder does
        Pair = level.Screws.Select(s => s.Pair is null ? -1 : index[s.Pair]).ToArray();
        for (var i = 0; i < Pair.Length; i++)
            if (Pair[i] >= 0 && Pair[Pair[i]] < 0) Pair[Pair[i]] = i;
        KeyOpens = Enumerable.Repeat(-1, Screws).ToArray();
        for (var i = 0; i < Screws; i++)
            if (level.Screws[i].LockedBy is { } key) KeyOpens[index[key]] = i;
        Tutorial = level.Tutorial.Select(id => index[id]).ToArray();
        ObstacleScrews = Enumerable.Range(0, Screws).Where(i => level.Screws[i].Circle || level.Screws[i].Blockers > 0).ToArray();
        Color = level.Screws.Select(s => (byte)s.Color).ToArray();
        Head = level.Screws.Select(s => (byte)s.Head).ToArray();
        Circle = level.Screws.Select(s => s.Circle).ToArray();
        TrayCapacity = new int[level.Trays.Count, 2];
        for (var t = 0; t < level.Trays.Count; t++)
        {
            TrayCapacity[t, 1] = level.Trays[t].StarHoles;
            TrayCapacity[t, 0] = level.Trays[t].Holes - level.Trays[t].StarHoles;
        }
        // a plate that starts on one screw has no gravity until that screw goes, so only plates pinned twice or more hang
        PinCount = Enumerable.Range(0, Plates).Select(p => Pins.Count(pins => pins.Contains(p))).ToArray();
        HangsOver = level.Screws.Select((s, i) => level.Plates.Select((p, k) => (p, k)).Where(x => x.p.Order > s.Order && PinCount[x.k] > 1)
            .SelectMany(x => Enumerable.Range(0, Screws).Where(pivot => pivot != i && Pins[pivot].Contains(x.k)
                && HangingPose.Covers(x.p, level.Screws[pivot].Position, s.Position))
                .Select(pivot => (x.k, pivot)))
            .ToArray()).ToArray();
        Covers = Enumerable.Range(0, Plates).Select(p => Enumerable.Range(0, Screws)
            .Where(i => CoveredBy[i].Contains(p) || HangsOver[i].Any(x => x.Plate == p)).ToArray()).ToArray();
        Plain = Enumerable.Range(0, Screws).Select(i => !level.Screws[i].Circle && level.Screws[i].Blockers == 0 && level.Screws[i].LockedBy is null
            && Pair[i] < 0 && KeyOpens[i] < 0 && !Tutorial.Contains(i)).ToArray();
        _options = options;
    }

    /// <summary>
    /// The state with what cannot matter any more forgotten, for remembering lost states: pins of plates
    /// that cover nothing left, and which of two free plain screws of one colour and head, pinning only
    /// such plates, is the one still on the board (they play alike from here on).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] Canonical(byte[] state)
    {
        var key = new byte[Length + RowSlots];
        state.CopyTo(key, 0);
        Span<bool> idle = Plates <= 256 ? stackalloc bool[Plates] : new bool[Plates];
        for (var p = 0; p < Plates; p++)
        {
            idle[p] = CoversNothing(state, p);
            if (idle[p]) key[PinsAt + p] = 0;
        }
        for (var s = 0; s < Screws; s++)
        {
            if (!Plain[s]) continue;
            if (IsTaken(state, s)) { key[s] = 0xC0; continue; }
            if (Covered(state, s)) continue;
            var pinsMatter = false;
            foreach (var p in Pins[s]) pinsMatter |= !idle[p];
            if (pinsMatter) continue;
            key[s] = 0xC0;
            key[Length + Color[s] * 2 + Head[s]]++;
        }
        return key;
    }

    private bool CoversNothing(byte[] state, int plate)
    {
        foreach (var s in Covers[plate])
            if (!IsTaken(state, s)) return false;
        return true;
    }

    private readonly SolverOptions _options;

    private static int[][] PlatesAbove(LevelData level, float within) => level.Screws.Select(s => level.Plates.Select((p, i) => (p, i))
        .Where(x => x.p.Order > s.Order && PlateGeometry.ColliderDistance(x.p, s.Position) < within)
        .Select(x => x.i).ToArray()).ToArray();

    public byte[] Start()
    {
        var state = new byte[Length];
        for (var i = 0; i < Screws; i++)
        {
            var s = Level.Screws[i];
            state[i] = (byte)(Math.Min(s.Blockers, BlockerMask) | (s.LockedBy is null ? 0 : Locked));
        }
        for (var i = 0; i < Screws; i++)
            foreach (var p in Pins[i]) state[PinsAt + p]++;
        state[TrayA] = 0;
        state[TrayB] = NoTray;
        state[NextTray] = 1;
        state[TraysLeft] = (byte)Math.Clamp(_options.ExtraTrays, 0, 255);
        state[HammersLeft] = (byte)Math.Clamp(_options.Hammers, 0, 255);
        return state;
    }

    public bool Won(byte[] state) => state[Completed] >= Level.Trays.Count;

    public bool IsTaken(byte[] state, int screw) => (state[screw] & Taken) != 0;

    /// <summary>
    /// A plate stays where it was laid while two of its screws pin it, or the only one it was laid on;
    /// a plate left on the last of several screws comes to rest hanging below it and covers what lies
    /// under that pose; a plate with no pin left falls away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Covered(byte[] state, int screw)
    {
        foreach (var p in CoveredBy[screw])
            if (state[PinsAt + p] >= 2 || state[PinsAt + p] == 1 && PinCount[p] == 1) return true;
        foreach (var (p, pivot) in HangsOver[screw])
            if (state[PinsAt + p] == 1 && !IsTaken(state, pivot)) return true;
        return false;
    }

    /// <summary>
    /// Whether a tap now surely toggles the screw's closed circle (true), surely not (false), or cannot be
    /// told (null): a plate on its edge, or hanging near it, may or may not lie over it at the tap.
    /// </summary>
    public bool? CircleTurns(byte[] state, int screw)
    {
        foreach (var p in SurelyCoveredBy[screw])
            if (state[PinsAt + p] >= 2 || state[PinsAt + p] == 1 && PinCount[p] == 1) return false;
        return Covered(state, screw) ? null : true;
    }

    /// <summary>On the board, uncovered and held by nothing: a tap on it is not refused for what lies on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Free(byte[] state, int screw)
    {
        var b = state[screw];
        if ((b & (Taken | BlockerMask | Locked)) != 0) return false;
        if (Circle[screw] && (b & Open) == 0) return false;
        return !Covered(state, screw);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int RowCount(byte[] state)
    {
        var n = 0;
        for (var i = 0; i < RowSlots; i++) n += state[Row + i];
        return n;
    }

    public int TutorialAt(byte[] state) => state[TutorialStep] | state[TutorialStep + 1] << 8;

    public void SetTutorial(byte[] state, int step)
    {
        state[TutorialStep] = (byte)step;
        state[TutorialStep + 1] = (byte)(step >> 8);
    }
}
