using System.Text;
using Threadlock.Levels.Building;
using Threadlock.Levels.Format;

namespace Threadlock.Levels.Solving;

/// <summary>
/// Searches for a tap order that wins a level, playing the board's rules on the authored layout:
/// a plate covers the screws of lower order under it until all its own screws are gone, blockers lose
/// a piece per tap elsewhere while uncovered, keys open locks, closed circles toggle on every tap, trays
/// fill in sequence and the holding row must never fill up. Plates that swing are taken to stay put.
/// </summary>
public static class LevelSolver
{
    /// <param name="BudgetExceeded">The search stopped at its state cap or time limit before it could tell.</param>
    public sealed record Result(bool Solved, IReadOnlyList<string> Taps, int StatesVisited, string Reason, bool BudgetExceeded = false);

    /// <summary>States kept for one search; each holds a key of about one character per screw.</summary>
    public const int DefaultMaxStates = 100_000;

    /// <summary>
    /// Searches depth first, remembering every state seen. It stops at <paramref name="maxStates"/> states or
    /// once <paramref name="timeLimit"/> has passed, and then says so rather than calling the level unsolvable.
    /// </summary>
    public static Result Solve(LevelData level, int maxStates = DefaultMaxStates, TimeSpan? timeLimit = null)
    {
        var search = new Search(new Model(level), maxStates, timeLimit);
        bool solved = search.Run();
        int states = search.Visited.Count;
        if (solved) return new Result(true, search.Taps.ToList(), states, "solved");
        return search.Exceeded
            ? new Result(false, [], states, $"budget exceeded after {states} states", BudgetExceeded: true)
            : new Result(false, [], states, "no tap order wins");
    }

    private sealed class Search(Model model, int maxStates, TimeSpan? timeLimit)
    {
        private readonly long _started = System.Diagnostics.Stopwatch.GetTimestamp();

        public HashSet<string> Visited { get; } = [];
        public List<string> Taps { get; } = [];
        public bool Exceeded { get; private set; }

        public bool Run() => Visit(model.Start());

        private bool Visit(State state)
        {
            if (state.Won(model)) return true;
            if (Exceeded || OverBudget()) return false;
            if (!Visited.Add(state.Key())) return false;
            foreach (int s in model.Candidates(state))
            {
                if (model.Tap(state, s) is not { } next) continue;
                Taps.Add(model.Level.Screws[s].Id);
                if (Visit(next)) return true;
                Taps.RemoveAt(Taps.Count - 1);
                if (Exceeded) return false;
            }
            return false;
        }

        private bool OverBudget()
        {
            if (Visited.Count >= maxStates
                || timeLimit is { } limit && System.Diagnostics.Stopwatch.GetElapsedTime(_started) > limit)
                Exceeded = true;
            return Exceeded;
        }
    }

    private sealed class Model
    {
        public LevelData Level { get; }
        public int[][] CoveredBy { get; }   // plates drawn above each screw that overlap it
        public int[][] PinnedBy { get; }    // screws through each plate's holes
        public int[][] Above { get; }       // plates drawn above each screw
        public HashSet<(int Plate, int Pin, int Screw)> HangsOver { get; } = [];
        public int[] Pair { get; }
        public int[] KeyOpens { get; }      // the locked screw each screw's key opens, or -1
        public int[] Tutorial { get; }

        public Model(LevelData level)
        {
            Level = level;
            var index = level.Screws.Select((s, i) => (s.Id, i)).ToDictionary(p => p.Id, p => p.i);
            PinnedBy = level.Plates.Select(p => level.Screws.Select((s, i) => (s, i))
                .Where(x => LevelValidator.PinIndex(p, x.s.Position) >= 0).Select(x => x.i).ToArray()).ToArray();
            CoveredBy = level.Screws.Select(s => level.Plates.Select((p, i) => (p, i))
                .Where(x => x.p.Order > s.Order && PlateGeometry.ColliderDistance(x.p, s.Position) < ScrewBuilder.TrapRadius)
                .Select(x => x.i).ToArray()).ToArray();
            Above = level.Screws.Select(s => level.Plates.Select((p, i) => (p, i)).Where(x => x.p.Order > s.Order).Select(x => x.i).ToArray()).ToArray();
            for (int p = 0; p < level.Plates.Count; p++)
                if (PinnedBy[p].Length > 1)
                    foreach (var pin in PinnedBy[p])
                        for (int s = 0; s < level.Screws.Count; s++)
                            if (level.Plates[p].Order > level.Screws[s].Order && HangingPose.Covers(level.Plates[p], level.Screws[pin].Position, level.Screws[s].Position))
                                HangsOver.Add((p, pin, s));
            // a pair written on one screw ties both, as the template builder does
            Pair = level.Screws.Select(s => s.Pair is null ? -1 : index[s.Pair]).ToArray();
            for (var i = 0; i < Pair.Length; i++)
                if (Pair[i] >= 0 && Pair[Pair[i]] < 0) Pair[Pair[i]] = i;
            KeyOpens = Enumerable.Repeat(-1, level.Screws.Count).ToArray();
            for (int i = 0; i < level.Screws.Count; i++)
                if (level.Screws[i].LockedBy is { } key) KeyOpens[index[key]] = i;
            Tutorial = level.Tutorial.Select(id => index[id]).ToArray();
        }

        public State Start()
        {
            var screws = Level.Screws;
            return new State
            {
                Removed = new bool[screws.Count],
                Blockers = screws.Select(s => s.Blockers).ToArray(),
                Locked = screws.Select(s => s.LockedBy is not null).ToArray(),
                Open = new bool[screws.Count],
                Fill = new int[2],
                Row = new int[12],
            };
        }

        public bool Covered(State state, int screw) => Above[screw].Any(p => Covers(state, p, screw));

        // A plate keeps its pose while two or more screws hold it, hangs below the last one, and is gone with none.
        // A plate that starts on a single screw has no gravity until that screw goes, so it never hangs.
        private bool Covers(State state, int plate, int screw)
        {
            int left = 0, last = -1;
            foreach (var s in PinnedBy[plate])
                if (!state.Removed[s]) { left++; last = s; }
            if (left == 0) return false;
            if (left == 1 && PinnedBy[plate].Length > 1) return HangsOver.Contains((plate, last, screw));
            return CoveredBy[screw].Contains(plate);
        }

        public bool Free(State state, int s) =>
            !state.Removed[s] && !Covered(state, s) && state.Blockers[s] == 0 && !state.Locked[s]
            && (!Level.Screws[s].Circle || state.Open[s]);

        /// <summary>Screws worth trying, those the active tray takes first.</summary>
        public IEnumerable<int> Candidates(State state)
        {
            if (state.TutorialStep < Tutorial.Length) return [Tutorial[state.TutorialStep]];
            var tray = state.Tray < Level.Trays.Count ? Level.Trays[state.Tray] : null;
            return Enumerable.Range(0, Level.Screws.Count)
                .OrderBy(s => tray is not null && Level.Screws[s].Color == tray.Color ? 0 : 1);
        }

        public State? Tap(State state, int s)
        {
            if (!Free(state, s)) return null;
            var next = state.Copy();
            next.TutorialStep++;
            var before = Enumerable.Range(0, Level.Screws.Count).Select(t => Covered(state, t)).ToArray();
            for (int t = 0; t < Level.Screws.Count; t++)
                if (!state.Removed[t] && Level.Screws[t].Circle && !before[t]) next.Open[t] = !next.Open[t];
            if (KeyOpens[s] >= 0) next.Locked[KeyOpens[s]] = false;

            next.Removed[s] = true;
            bool completed = Send(next, s);
            int pair = Pair[s];
            if (pair >= 0 && !next.Removed[pair])
            {
                next.Removed[pair] = true;
                // The paired screw leaves 0.2 s later: a tray that has just completed is still sliding away.
                if (completed) { if (!Wait(next, pair)) return null; Walk(next); }
                else Send(next, pair);
            }
            for (int t = 0; t < Level.Screws.Count; t++)
                if (!next.Removed[t] && next.Blockers[t] > 0 && !before[t]) next.Blockers[t]--;
            return next.Lost || next.RowCount >= BoardLayout.InitialSpareHoles ? null : next;
        }

        // Into the active tray if it takes the screw, else the holding row; true when a tray completed.
        private bool Send(State state, int s)
        {
            var screw = Level.Screws[s];
            if (state.Tray < Level.Trays.Count && Level.Trays[state.Tray] is var tray && tray.Color == screw.Color)
            {
                int type = (int)screw.Head;
                int capacity = type == 1 ? tray.StarHoles : tray.Holes - tray.StarHoles;
                if (state.Fill[type] < capacity)
                {
                    state.Fill[type]++;
                    if (state.Fill[0] + state.Fill[1] == tray.Holes) { NextTray(state); return true; }
                    return false;
                }
            }
            if (!Wait(state, s)) state.Lost = true;
            return false;
        }

        private bool Wait(State state, int s)
        {
            if (state.RowCount >= BoardLayout.InitialSpareHoles) return false;
            state.Row[(int)Level.Screws[s].Color * 2 + (int)Level.Screws[s].Head]++;
            return true;
        }

        private void NextTray(State state)
        {
            state.Tray++;
            state.Fill = new int[2];
            Walk(state);
        }

        // Waiting screws of the new tray's colour move in once it has arrived.
        private void Walk(State state)
        {
            if (state.Tray >= Level.Trays.Count) return;
            var tray = Level.Trays[state.Tray];
            for (int type = 0; type < 2; type++)
            {
                int slot = (int)tray.Color * 2 + type;
                int capacity = type == 1 ? tray.StarHoles : tray.Holes - tray.StarHoles;
                int moved = Math.Min(state.Row[slot], capacity - state.Fill[type]);
                state.Row[slot] -= moved;
                state.Fill[type] += moved;
            }
            if (state.Fill[0] + state.Fill[1] == tray.Holes) NextTray(state);
        }
    }

    private sealed class State
    {
        public bool[] Removed = [];
        public int[] Blockers = [];
        public bool[] Locked = [];
        public bool[] Open = [];
        public int Tray;
        public int[] Fill = [];
        public int[] Row = [];
        public int TutorialStep;
        public bool Lost;

        public int RowCount => Row.Sum();

        public bool Won(Model model) => Tray >= model.Level.Trays.Count;

        public State Copy() => new()
        {
            Removed = (bool[])Removed.Clone(), Blockers = (int[])Blockers.Clone(), Locked = (bool[])Locked.Clone(),
            Open = (bool[])Open.Clone(), Tray = Tray, Fill = (int[])Fill.Clone(), Row = (int[])Row.Clone(), TutorialStep = TutorialStep,
        };

        public string Key()
        {
            var b = new StringBuilder();
            for (int i = 0; i < Removed.Length; i++)
                b.Append(Removed[i] ? 'x' : (char)('a' + Blockers[i] + (Locked[i] ? 5 : 0) + (Open[i] ? 10 : 0)));
            b.Append('|').Append(Tray).Append(',').Append(Fill[0]).Append(',').Append(Fill[1]).Append('|').AppendJoin(',', Row);
            return b.ToString();
        }
    }
}
