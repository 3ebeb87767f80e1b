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
    public int[][] FallsOver { get; }   // plates that may cover each screw after falling or swinging for a pair's 0.2 s
    /// <summary>How far a plate let go by a tap may move before a pair's partner leaves (0.2 s of falling), and a little more.</summary>
    public const float PairFall = 0.25f;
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
    public (int Plate, int Pivot)[][] HangsOver { get; } // plates that may cover each screw once they hang from one pivot screw
    public (int Plate, int Pivot)[][] SurelyHangsOver { get; } // those that cover it however they settle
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
    public int KeyLength => Length + RowSlots;

    public BoardModel(LevelData level, SolverOptions options)
    {
        Level = level;
        Screws = level.Screws.Count;
        Plates = level.Plates.Count;
        SpareHoles = options.SpareHoles;
        var index = level.Screws.Select((s, i) => (s.Id, i)).ToDictionary(p => p.Id, p => p.i);
        Pins = level.Screws.Select(s => level.Plates.Select((p, i) => (p, i))
            .Where(x => LevelValidator.PinIndex(x.p, s.Position) >= 0).Select(x => x.i).ToArray()).ToArray();
        // how far each plate drawn above a screw lies from it, laid as in the file: measured once
        var laid = level.Screws.Select(s => level.Plates.Select((p, i) => (Plate: i, Distance: p.Order > s.Order ? PlateGeometry.ColliderDistance(p, s.Position) : float.MaxValue))
            .Where(x => x.Distance < BoardMeasures.TrapRadius + EdgeMargin + PairFall).ToArray()).ToArray();
        int[][] Within(float reach) => laid.Select(plates => plates.Where(x => x.Distance < reach).Select(x => x.Plate).ToArray()).ToArray();
        CoveredBy = Within(BoardMeasures.TrapRadius + EdgeMargin);
        SurelyCoveredBy = Within(BoardMeasures.TrapRadius - EdgeMargin);
        FallsOver = Within(BoardMeasures.TrapRadius + EdgeMargin + PairFall);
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
        var hanging = Hanging(level);
        HangsOver = hanging.Select(h => h.Where(x => x.Distance < BoardMeasures.TrapRadius + x.Margin).Select(x => (x.Plate, x.Pivot)).ToArray()).ToArray();
        SurelyHangsOver = hanging.Select(h => h.Where(x => x.Distance < BoardMeasures.TrapRadius - x.Margin).Select(x => (x.Plate, x.Pivot)).ToArray()).ToArray();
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
    /// <remarks>Written into <paramref name="key"/>, <see cref="KeyLength"/> bytes, so a search looks a state up without making a key.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Canonical(byte[] state, byte[] key)
    {
        state.CopyTo(key, 0);
        Array.Clear(key, Length, RowSlots);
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
    }

    private bool CoversNothing(byte[] state, int plate)
    {
        foreach (var s in Covers[plate])
            if (!IsTaken(state, s)) return false;
        return true;
    }

    private readonly SolverOptions _options;

    // For each screw, the plates above it that could hang from one of their pins near it, with how far the
    // hanging plate lies from the screw and the margin of that pose.
    private (int Plate, int Pivot, float Distance, float Margin)[][] Hanging(LevelData level) =>
        level.Screws.Select((s, i) => level.Plates.Select((p, k) => (p, k)).Where(x => x.p.Order > s.Order && PinCount[x.k] > 1)
            .SelectMany(x => Enumerable.Range(0, Screws).Where(pivot => pivot != i && Pins[pivot].Contains(x.k))
                .Select(pivot => (Plate: x.k, Pivot: pivot, Distance: HangingPose.Distance(x.p, level.Screws[pivot].Position, s.Position),
                    Margin: HangingPose.MarginFor(x.p, level.Screws[pivot].Position))))
            .Where(x => x.Distance < BoardMeasures.TrapRadius + x.Margin)
            .ToArray()).ToArray();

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
            if (Laid(state, p)) return true;
        foreach (var (p, pivot) in HangsOver[screw])
            if (state[PinsAt + p] == 1 && !IsTaken(state, pivot)) return true;
        return false;
    }

    /// <summary>Covered however the plates over it settle: a laid plate well into its trap, or a hanging one well over it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool SurelyCovered(byte[] state, int screw)
    {
        foreach (var p in SurelyCoveredBy[screw])
            if (Laid(state, p)) return true;
        foreach (var (p, pivot) in SurelyHangsOver[screw])
            if (state[PinsAt + p] == 1 && !IsTaken(state, pivot)) return true;
        return false;
    }

    /// <summary>
    /// Whether a plate that the tap lets go of (it falls, or starts to hang from its last screw) may lie over the
    /// screw 0.2 s later, when a paired tap reads the blockers: <paramref name="after"/> is the state once both screws are taken.
    /// </summary>
    public bool MayFallOver(byte[] before, byte[] after, int screw) => FallingOver(before, after, screw) >= 0;

    /// <summary>Why a blocker may or may not keep its piece on a paired tap: the plate that may have fallen over it.</summary>
    public string? FallDoubt(byte[] before, byte[] after, int screw) => FallingOver(before, after, screw) is var p and >= 0
        ? $"blocker screw \"{Level.Screws[screw].Id}\" may or may not lie under plate \"{Level.Plates[p].Id}\" 0.2 s into a paired tap, as the plate falls or swings"
        : null;

    private int FallingOver(byte[] before, byte[] after, int screw)
    {
        foreach (var p in FallsOver[screw])
        {
            int was = before[PinsAt + p], now = after[PinsAt + p];
            if (now < was && (now == 0 || now == 1 && PinCount[p] > 1)) return p;
        }
        return -1;
    }

    private bool Laid(byte[] state, int plate) => state[PinsAt + plate] >= 2 || state[PinsAt + plate] == 1 && PinCount[plate] == 1;

    /// <summary>
    /// Whether a tap now surely toggles the screw's closed circle (true), surely not (false), or cannot be
    /// told (null): a plate on its edge, or hanging near it, may or may not lie over it at the tap.
    /// </summary>
    public bool? CircleTurns(byte[] state, int screw)
    {
        if (SurelyCovered(state, screw)) return false;
        return Covered(state, screw) ? null : true;
    }

    /// <summary>
    /// Why the screw may or may not be covered now: the plate whose edge, laid or hanging, lies within the
    /// margin of its trap's edge, and how far that edge is from the trap's edge. Null when the screw is surely covered or surely not.
    /// </summary>
    public string? Doubt(byte[] state, int screw)
    {
        if (SurelyCovered(state, screw) || !Covered(state, screw)) return null;
        var at = Level.Screws[screw].Position;
        foreach (var p in CoveredBy[screw])
            if (Laid(state, p))
                return Describe(screw, p, PlateGeometry.ColliderDistance(Level.Plates[p], at), "edge");
        foreach (var (p, pivot) in HangsOver[screw])
            if (state[PinsAt + p] == 1 && !IsTaken(state, pivot))
                return Describe(screw, p, HangingPose.Distance(Level.Plates[p], Level.Screws[pivot].Position, at),
                    $"edge, hanging from \"{Level.Screws[pivot].Id}\",");
        return null;
    }

    private string Describe(int screw, int plate, float distance, string what) =>
        $"screw \"{Level.Screws[screw].Id}\" may or may not lie under plate \"{Level.Plates[plate].Id}\" "
        + $"(its {what} {LevelJsonReader.Format(MathF.Abs(distance - BoardMeasures.TrapRadius))} from the edge of the trap)";

    /// <summary>
    /// On the board, uncovered and held by nothing: a tap on it is not refused for what lies on it. With
    /// <paramref name="unlessSurelyCovered"/> a screw that may or may not be covered counts as free.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Free(byte[] state, int screw, bool unlessSurelyCovered = false)
    {
        var b = state[screw];
        if ((b & (Taken | BlockerMask | Locked)) != 0) return false;
        if (Circle[screw] && (b & Open) == 0) return false;
        return unlessSurelyCovered ? !SurelyCovered(state, screw) : !Covered(state, screw);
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
