using System.Runtime.CompilerServices;

namespace Threadlock.Levels.Solving;

/// <summary>
/// The board's rules on a packed state, as the game plays them on a settled board. A tap holds a hole
/// for the screw and its pair's partner at once (the active tray of its colour, else the second tray
/// of its colour, else the holding row) and is refused when either has none. Every uncovered closed
/// circle toggles, the screw's key opens its lock, the screw leaves its plates (a plate with no pin
/// left covers nothing), then every other uncovered screw with blockers loses a piece. Filling the
/// holding row loses, unless a tray that completed in the same tap arrives and walks its waiting
/// screws in before the 2 s failure watch fires.
/// </summary>
/// <remarks>
/// Where a plate's edge lies so near a screw's trap that it may or may not cover it, the moves take one
/// side. Sure moves (<paramref name="hopeful"/> false), for a line that must hold in the game: such a
/// screw cannot be tapped, keeps its blocker pieces, and a tap that may or may not turn a circle is not
/// made. Hopeful moves, for a proof that nothing wins: such a screw can be tapped, loses its pieces, and
/// a doubtful circle is tried both ways. A line under sure moves wins in the game; no line under hopeful
/// moves means none does.
/// </remarks>
internal sealed class BoardMoves(BoardModel model, bool hopeful = false)
{
    /// <summary>Doubtful circles one tap may toggle or not, tried both ways: past this the tap tries only the first ones both ways.</summary>
    public const int MaxDoubts = 6;

    public bool Hopeful => hopeful;

    // Times in a tap: the partner leaves 0.2 s after the tapped screw; an incoming tray arrives 1.4 s after
    // its predecessor completes, and its walk takes 0.2 s per qualifying waiting screw.
    private const float PartnerDelay = 0.2f, ArrivalDelay = 1.4f, WalkStep = 0.2f, FailWatch = 2f;
    // A rescue closer than this to the failure watch is left to frame timing: counted as a loss.
    private const float RescueMargin = 0.1f;

    private enum Place { Refused, TrayA, TrayB, Row }

    // the board with a pair's two screws taken, for reading what falls over a blocker: one buffer, as a search taps on one thread
    private byte[]? _taken;

    /// <summary>
    /// Writes into <paramref name="next"/> (as long as the state) the state after tapping <paramref name="screw"/>; false when
    /// the tap is refused or loses, and <paramref name="next"/> then holds nothing of use. Bit k of <paramref name="choice"/>
    /// says whether the k-th doubtful circle turns (hopeful moves only), and <paramref name="doubts"/> says how many there were.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Tap(byte[] state, byte[] next, int screw, int rowCap, out int rowPeak, int choice, out int doubts)
    {
        rowPeak = 0;
        doubts = 0;
        if (!model.Free(state, screw, unlessSurelyCovered: hopeful)) return false;
        var step = model.TutorialAt(state);
        if (step < model.Tutorial.Length && model.Tutorial[step] != screw) return false;
        var partner = model.Pair[screw];
        if (partner >= 0 && model.IsTaken(state, partner)) partner = -1;
        // refused before the copy: most taps under a narrow row have no hole (Hold below decides the same)
        if (partner < 0 && !GoesToTray(state, screw) && model.RowCount(state) + 1 > Math.Min(rowCap, model.SpareHoles)) return false;

        state.CopyTo(next, 0);
        var placeScrew = Hold(next, screw);
        if (placeScrew == Place.Refused) return false;
        var placePartner = partner >= 0 ? Hold(next, partner) : Place.Refused;
        if (partner >= 0 && placePartner == Place.Refused) return false;

        var rowCount = rowPeak = model.RowCount(next);
        if (rowCount > rowCap) return false;
        float filledAt = -1;
        if (rowCount == model.SpareHoles)
            filledAt = placePartner == Place.Row ? PartnerDelay : 0f;

        model.SetTutorial(next, step + 1);
        // circles answer to what covered them when the tap came; blockers too, or, for a pair, to what may
        // have fallen over them by the time the partner leaves
        byte[]? taken = null;
        if (partner >= 0)
        {
            taken = _taken ??= new byte[state.Length];
            state.CopyTo(taken, 0);
            Take(taken, screw);
            Take(taken, partner);
        }
        foreach (var o in model.ObstacleScrews)
        {
            if (model.IsTaken(state, o)) continue;
            if (model.Circle[o])
            {
                var turns = model.CircleTurns(state, o);
                if (turns is null)
                {
                    if (!hopeful) return false;
                    turns = doubts < MaxDoubts && (choice >> doubts & 1) != 0;
                    doubts++;
                }
                if (turns == true) next[o] ^= BoardModel.Open;
            }
            else if (o != screw && o != partner && (next[o] & BoardModel.BlockerMask) > 0)
            {
                var moved = taken is not null && model.MayFallOver(state, taken, o);
                var covered = hopeful ? model.SurelyCovered(state, o) && !moved : model.Covered(state, o) || moved;
                if (!covered) next[o]--;
            }
        }
        if (model.KeyOpens[screw] >= 0) next[model.KeyOpens[screw]] &= unchecked((byte)~BoardModel.Locked);
        Take(next, screw);
        if (partner >= 0) Take(next, partner);

        var rescuedBy = float.MaxValue;
        if (placeScrew is Place.TrayA or Place.TrayB && IsFull(next, placeScrew))
            rescuedBy = Math.Min(rescuedBy, Complete(next, placeScrew, 0f));
        if (placePartner is Place.TrayA or Place.TrayB && IsFull(next, placePartner))
            rescuedBy = Math.Min(rescuedBy, Complete(next, placePartner, PartnerDelay));
        if (filledAt >= 0 && !model.Won(next) && rescuedBy + RescueMargin > filledAt + FailWatch) return false;
        return true;
    }

    /// <summary>The first doubtful edge a tap on <paramref name="screw"/> meets: the screw's own, a circle's, or a blocker's.</summary>
    public string? Doubt(byte[] state, int screw)
    {
        if (model.Doubt(state, screw) is { } own) return own;
        var partner = model.Pair[screw];
        byte[]? taken = null;
        if (partner >= 0 && !model.IsTaken(state, partner))
        {
            taken = Copy(state);
            Take(taken, screw);
            Take(taken, partner);
        }
        foreach (var o in model.ObstacleScrews)
        {
            if (model.IsTaken(state, o) || o == screw || o == partner) continue;
            if (!model.Circle[o] && (state[o] & BoardModel.BlockerMask) == 0) continue;
            if (model.Doubt(state, o) is { } doubt) return doubt;
            if (!model.Circle[o] && taken is not null && model.FallDoubt(state, taken, o) is { } fall) return fall;
        }
        return null;
    }

    /// <summary>The extra-tray booster, written into <paramref name="next"/>: the waiting tray comes in beside the active one and takes its waiting screws.</summary>
    public bool AddTray(byte[] state, byte[] next)
    {
        if (state[model.TraysLeft] == 0 || state[model.TrayB] != BoardModel.NoTray
            || state[model.NextTray] >= model.Level.Trays.Count || model.TutorialAt(state) < model.Tutorial.Length) return false;
        state.CopyTo(next, 0);
        next[model.TraysLeft]--;
        next[model.TrayB] = next[model.NextTray];
        next[model.NextTray]++;
        next[model.FillB] = next[model.FillB + 1] = 0;
        Walk(next, Place.TrayB, 0f);
        return true;
    }

    /// <summary>The hammer, written into <paramref name="next"/>: the plate is cut loose from its screws and covers nothing from now on.</summary>
    public bool Hammer(byte[] state, byte[] next, int plate)
    {
        if (state[model.HammersLeft] == 0 || state[model.PinsAt + plate] == 0 || model.TutorialAt(state) < model.Tutorial.Length) return false;
        state.CopyTo(next, 0);
        next[model.HammersLeft]--;
        next[model.PinsAt + plate] = 0;
        return true;
    }

    /// <summary>Where the tapped screw goes, or would go, given what the state holds already.</summary>
    public bool GoesToTray(byte[] state, int screw)
    {
        var a = state[model.TrayA];
        if (model.Color[screw] == TrayColor(a)) return HasRoom(state, a, model.FillA, model.Head[screw]);
        var b = state[model.TrayB];
        return b != BoardModel.NoTray && model.Color[screw] == TrayColor(b) && HasRoom(state, b, model.FillB, model.Head[screw]);
    }

    // Holds (and fills) the hole the screw will take.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Place Hold(byte[] state, int screw)
    {
        int head = model.Head[screw];
        var a = state[model.TrayA];
        var b = state[model.TrayB];
        if (model.Color[screw] == TrayColor(a))
        {
            if (HasRoom(state, a, model.FillA, head)) { state[model.FillA + head]++; return Place.TrayA; }
        }
        else if (b != BoardModel.NoTray && model.Color[screw] == TrayColor(b) && HasRoom(state, b, model.FillB, head))
        {
            state[model.FillB + head]++;
            return Place.TrayB;
        }
        if (model.RowCount(state) >= model.SpareHoles) return Place.Refused;
        state[model.Row + model.Color[screw] * 2 + head]++;
        return Place.Row;
    }

    // Array.Clone takes the runtime's general object copy: four to six times slower than this on a state of some ninety bytes
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte[] Copy(byte[] state)
    {
        var copy = GC.AllocateUninitializedArray<byte>(state.Length);
        state.CopyTo(copy, 0);
        return copy;
    }

    private int TrayColor(byte tray) => tray < model.Level.Trays.Count ? (int)model.Level.Trays[tray].Color : -1;

    private bool HasRoom(byte[] state, byte tray, int fillAt, int head) =>
        tray < model.Level.Trays.Count && state[fillAt + head] < model.TrayCapacity[tray, head];

    private void Take(byte[] state, int screw)
    {
        state[screw] |= BoardModel.Taken;
        foreach (var p in model.Pins[screw])
            if (state[model.PinsAt + p] > 0) state[model.PinsAt + p]--;
    }

    private bool IsFull(byte[] state, Place place)
    {
        var (tray, fill) = place == Place.TrayA ? (state[model.TrayA], model.FillA) : (state[model.TrayB], model.FillB);
        return tray < model.Level.Trays.Count
            && state[fill] == model.TrayCapacity[tray, 0] && state[fill + 1] == model.TrayCapacity[tray, 1];
    }

    // A completed tray leaves; returns when the walk into the tray that replaces it ends (clearing the stop flag).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Complete(byte[] state, Place place, float at)
    {
        state[model.Completed]++;
        if (model.Won(state)) return float.MaxValue;
        if (place == Place.TrayB)
        {
            // the first tray stays and slides to the middle; nothing walks
            state[model.TrayB] = BoardModel.NoTray;
            state[model.FillB] = state[model.FillB + 1] = 0;
            return float.MaxValue;
        }
        if (state[model.TrayB] != BoardModel.NoTray)
        {
            state[model.TrayA] = state[model.TrayB];
            state[model.FillA] = state[model.FillB];
            state[model.FillA + 1] = state[model.FillB + 1];
            state[model.TrayB] = BoardModel.NoTray;
            state[model.FillB] = state[model.FillB + 1] = 0;
        }
        else
        {
            state[model.TrayA] = state[model.NextTray];
            state[model.NextTray]++;
            state[model.FillA] = state[model.FillA + 1] = 0;
        }
        return Walk(state, Place.TrayA, at + ArrivalDelay);
    }

    // Waiting screws of the tray's colour move in; returns when the walk ends.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Walk(byte[] state, Place place, float at)
    {
        var (tray, fill) = place == Place.TrayA ? (state[model.TrayA], model.FillA) : (state[model.TrayB], model.FillB);
        if (tray >= model.Level.Trays.Count) return float.MaxValue;
        var color = (int)model.Level.Trays[tray].Color;
        var waited = 0;
        for (var head = 0; head < 2; head++)
        {
            if (model.TrayCapacity[tray, head] == 0) continue;
            var slot = model.Row + color * 2 + head;
            waited += state[slot];
            var moved = Math.Min(state[slot], model.TrayCapacity[tray, head] - state[fill + head]);
            state[slot] -= (byte)moved;
            state[fill + head] += (byte)moved;
        }
        if (IsFull(state, place)) Complete(state, place, at);
        return at + WalkStep * waited;
    }
}
