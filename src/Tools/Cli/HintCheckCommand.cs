/*
 * Plays levels in a headless game up to a point of the solver's line, asks the hint search about
 * the board reached, and reports how long answers took and whether following them wins. The random
 * check and the bench both go through Check, which builds a new host and store for each sample, so
 * samples share only the frames list and, in the random check, the Random. When the first answer
 * names a screw, the hints are followed on that same host. Taps and board reads wait for the board
 * to settle first. Times are kept in seconds and turned into milliseconds only for printing.
 */
using System.Diagnostics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Content.Scenes;
using Threadlock.Levels;
using Threadlock.Levels.Format;
using Threadlock.Levels.Hints;
using Threadlock.Levels.Solving;

namespace Threadlock.Cli;

/// <summary>
/// <c>threadlock hint --check</c>: on each level, at random points of the bot's play (half of them after a
/// random tap off its line), reads the live board and asks the hint in the real headless scene; from a
/// screw shown, the bot tapping only what the hints show must win, and "none wins" stands as the solver's
/// proof. Times every first answer, and the frames the game runs while one is searched off the main thread.
/// </summary>
internal static class HintCheckCommand
{
    /// <summary>
    /// One Random drives the point, the stray choice and the stray screw. Only a broken hint chain
    /// makes the exit code 1; a first answer of "none wins" or "no answer" is counted and still
    /// leaves it 0.
    /// </summary>
    public static int Run(IReadOnlyList<int> numbers, int points, int seed, TextWriter output)
    {
        var shipped = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels;
        var random = new Random(seed);
        var answers = new List<double>();
        var frames = new List<double>();
        int shown = 0, none = 0, unknown = 0, broken = 0;
        foreach (var number in numbers)
        {
            var level = Autoplay.LevelFor(shipped, number);
            var line = LevelSolver.Solve(level).Taps;
            for (var p = 0; p < points; p++)
            {
                // The upper bound is exclusive: a line of 12 taps gives k from 0 to 11, so the
                // bot's last tap is left out of every sample.
                var k = random.Next(line.Count);
                var stray = random.Next(2) == 1;
                var taps = line.Take(k).ToList();
                var (answer, seconds, problem) = Check(number, level, taps, stray ? random : null, frames);
                // No answer means the level ended or did not settle before a hint could be asked.
                // Such samples are not counted, so "hints asked" can be below levels times points.
                if (answer is null) continue;
                if (answer.What == HintAnswer.Kind.NoneWins)
                    output.WriteLine($"  level {number}, after {string.Join(",", taps)}{(stray ? " and a stray tap" : "")}: {HintCommand.Describe(answer)} ({answer.Why})");
                answers.Add(seconds);
                switch (answer.What)
                {
                    case HintAnswer.Kind.Next: shown++; break;
                    case HintAnswer.Kind.NoneWins: none++; break;
                    default: unknown++; break;
                }
                if (problem is null) continue;
                broken++;
                output.WriteLine($"  level {number}, after {k} taps{(stray ? " and a stray one" : "")}: {problem}");
            }
        }
        // Ms and the worst figures read by index, so both lists must be in ascending order first.
        answers.Sort();
        frames.Sort();
        output.WriteLine($"hints asked {answers.Count}: a screw {shown} (each followed, hint after hint, to a won level unless listed above), none wins {none}, no answer {unknown}; broken {broken}");
        if (answers.Count > 0)
            output.WriteLine($"answer time median {Ms(answers, 0.5)} ms, p99 {Ms(answers, 0.99)} ms, worst {answers[^1] * 1000:0.0} ms");
        // The list stays empty when each search is done before the loop in Check first looks.
        if (frames.Count > 0)
            output.WriteLine($"frames while a search ran: {frames.Count}, p99 {Ms(frames, 0.99)} ms, worst {frames[^1] * 1000:0.00} ms");
        return broken == 0 ? 0 : 1;
    }

    /// <summary>
    /// <c>bench --level N --hint</c>: a hint at every point of the bot's line on level <paramref name="number"/>, once to
    /// warm the code and once measured: the answer time, and every frame the game ran while a search was under way.
    /// </summary>
    public static int Bench(int number, TextWriter output)
    {
        var shipped = LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels;
        var level = Autoplay.LevelFor(shipped, number);
        var line = LevelSolver.Solve(level).Taps;
        var answers = new List<double>();
        var frames = new List<double>();
        for (var round = 0; round < 2; round++)
        {
            // Both lists are emptied at the start of a round, so only the second round's figures
            // reach the report.
            answers.Clear();
            frames.Clear();
            for (var k = 0; k < line.Count; k++)
                if (Check(number, level, line.Take(k).ToList(), null, frames) is { Answer: not null } checkedAt) answers.Add(checkedAt.Seconds);
        }
        answers.Sort();
        frames.Sort();
        var over = frames.Count(f => f * 1000 > BenchCommand.FrameBudgetMs);
        output.WriteLine($"bench: level {number} '{level.Name}', a hint at each of {line.Count} points of the bot's line, searched off the main thread (second round; the first warmed the code)");
        output.WriteLine($"  answer time: median {Ms(answers, 0.5)} ms, p99 {Ms(answers, 0.99)} ms, worst {answers[^1] * 1000:0.0} ms ({answers.Count} answers)");
        output.WriteLine($"  frames while a search ran: {frames.Count}, median {Ms(frames, 0.5)} ms, p99 {Ms(frames, 0.99)} ms, worst {frames[^1] * 1000:0.00} ms, over {BenchCommand.FrameBudgetMs:0.0} ms: {over}");
        return 0;
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending, non-empty list of seconds, in milliseconds. With 5
    /// values, p 0.5 gives ceil(2.5) - 1 = index 2, the middle one, and p 0.99 gives index 4, the
    /// largest; with 4 values, p 0.5 takes index 1, the lower of the middle two.
    /// </summary>
    private static string Ms(List<double> sorted, double p) => (sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)] * 1000).ToString("0.00");

    /// <summary>
    /// Seconds cover the first search only, not the play before it or the hints followed after.
    /// Problem is null when the hints led to a win, and also when the first answer named no screw.
    /// </summary>
    private static (HintAnswer? Answer, double Seconds, string? Problem) Check(int number, LevelData level, List<string> taps, Random? stray, List<double> frames)
    {
        var store = new MemoryStore();
        // Level numbers count from 1 but the stored one from 0: level 5 is stored as 4. The store
        // must be filled before the host is created with it.
        store.SetInt(GlobalValues.LevelNoKey, number - 1);
        store.SetInt(GlobalValues.AssistanceKey, number == 1 ? 0 : 1);
        using var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(),
            StartScene = SceneNames.GamePlay,
            Store = store,
            RethrowExceptions = false,
        });
        host.Step();
        var screen = host.Find<UIManager>()!;
        var bot = new Autoplay(taps, interval: 0.8, startAt: 1.0);
        while (!bot.Finished && host.GameTime < HintCommand.TimeLimit && !screen.winPanel.ActiveSelf && !screen.failPanel.ActiveSelf)
        {
            bot.BeforeFrame(host.Engine);
            host.Step();
        }
        if (!Settle(host, screen)) return (null, 0, null);
        var board = host.Find<LevelManager>()!;
        if (stray is not null)
        {
            // A stray tap may only go to a screw that can be clicked, is not blocked and is on the
            // screw layer. If there is none, no tap is made and the hint is asked of the board as
            // it stands.
            var free = board.allScrews.Where(s => s.canClicked && !s.screwTrapper.isBlocked && s.GameObject.Layer == GameLayers.Screw).ToList();
            if (free.Count > 0) Tap(host, free[stray.Next(free.Count)]);
            if (!Settle(host, screen)) return (null, 0, null);
        }

        // The position and spare holes are read on this thread before the task starts, so the
        // search is handed these and not the live board, which the loop below keeps stepping.
        var position = LiveBoard.Read(board, level);
        var holes = LiveBoard.SpareHoles(board);
        var started = Stopwatch.GetTimestamp();
        var search = Task.Run(() => HintSearch.Find(level, position, holes, []));
        // the game keeps running while the search is off the main thread
        while (!search.IsCompleted)
        {
            var frame = Stopwatch.GetTimestamp();
            host.Step();
            frames.Add(Stopwatch.GetElapsedTime(frame).TotalSeconds);
        }
        // Completion is noticed only between frames, so the time can exceed the search's own by up
        // to about one frame.
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var first = search.Result;
        return (first, seconds, first.What == HintAnswer.Kind.Next ? FollowHints(host, screen, level, first) : null);
    }

    // From the first hint on, the bot taps only what the hint shows: it must win the level.
    private static string? FollowHints(HeadlessHost host, UIManager screen, LevelData level, HintAnswer answer)
    {
        // Each round taps one screw, so a level of 10 screws gets at most 11 rounds and a chain of
        // hints that leads nowhere still ends.
        for (var step = 0; step <= level.Screws.Count; step++)
        {
            if (host.Find<LevelManager>() is not { } board) return screen.winPanel.ActiveSelf ? null : "the board went away without a win";
            // An earlier hint already promised a win, so "none wins" is a failure here, unlike in
            // a first answer. The variable step counts the hints already tapped.
            if (answer.What == HintAnswer.Kind.NoneWins) return $"after {step} hint(s) the hint says none wins";
            if (answer.What == HintAnswer.Kind.Unknown) return $"hint {step + 1}: no answer ({answer.Why})";
            var screw = board.allScrews.FirstOrDefault(s => s.GameObject.Name == "Screw " + answer.Screw);
            if (screw is null || !screw.canClicked || screw.screwTrapper.isBlocked) return $"hint {step + 1}: its screw {answer.Screw} is not free on the board";
            Tap(host, screw);
            // False covers a win, a loss, a missing board and a timeout, so they are told apart
            // here. The wait for a late win comes before the failure messages, and returns at once
            // if the fail panel is open.
            if (!Settle(host, screen))
            {
                if (screen.winPanel.ActiveSelf || host.Find<LevelManager>() is null || WinsWithoutMore(host, screen)) return null;
                return screen.failPanel.ActiveSelf ? $"hint {step + 1} ({answer.Screw}) lost the level" : $"hint {step + 1} ({answer.Screw}): the board did not settle";
            }
            // The board is looked up and read again after each tap, since the next hint must come
            // from the position that tap left.
            var now = host.Find<LevelManager>()!;
            answer = HintSearch.Find(level, LiveBoard.Read(now, level), LiveBoard.SpareHoles(now), []);
        }
        return "the hints did not end the level";
    }

    // The last tray's completion: the win panel comes 2 s later and the board waits for it.
    private static bool WinsWithoutMore(HeadlessHost host, UIManager screen)
    {
        // Five game seconds leave 3 to spare over the panel's 2 second delay.
        var until = host.GameTime + 5;
        while (host.GameTime < until && !screen.winPanel.ActiveSelf && !screen.failPanel.ActiveSelf) host.Step();
        return screen.winPanel.ActiveSelf;
    }

    /// <summary>
    /// The tap is only queued, and the step after it runs the frame that can take it in. The caller
    /// must settle the board before reading it.
    /// </summary>
    private static void Tap(HeadlessHost host, Screw screw)
    {
        host.Engine.Input.QueueTap(Camera.FindMain(host.Engine)!.WorldToScreen(screw.Transform.Position));
        host.Step();
    }

    /// <summary>
    /// True only for a board at rest with the level still in play; false once a panel is open, the
    /// board is gone or 30 game seconds have passed.
    /// </summary>
    private static bool Settle(HeadlessHost host, UIManager screen)
    {
        var until = host.GameTime + 30;
        while (host.GameTime < until)
        {
            // Tested before the rest check, so a still board behind an open panel does not count
            // as settled.
            if (screen.winPanel.ActiveSelf || screen.failPanel.ActiveSelf || host.Find<LevelManager>() is not { } board) return false;
            if (BoardRest.Settled(board)) return true;
            host.Step();
        }
        return false;
    }
}
