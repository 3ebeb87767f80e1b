/*
 * Answers one hint request from the command line: it checks the level and screw ids, starts a
 * headless game on that level, lets the bot make the taps, and runs the hint search on the
 * resulting board. Play returns either a board or a problem text, and the search runs only when
 * there is a board. Run owns the host and keeps it alive until the answer is printed.
 */
using Platform.Hosting;
using Platform.Storage;
using Threadlock.Content.Scenes;
using Threadlock.Levels;
using Threadlock.Levels.Format;
using Threadlock.Levels.Hints;

namespace Threadlock.Cli;

/// <summary>
/// <c>threadlock hint --level N --taps a,b,c</c>: plays the taps headless in the real scene, each once its
/// screw is free and the board has settled, then asks the hint of the board they leave and prints it.
/// </summary>
internal static class HintCommand
{
    /// <summary>Game seconds the taps and the settling after them may take.</summary>
    public const double TimeLimit = 240;

    /// <summary>
    /// Returns 2 for a bad level or screw id, 1 when the taps leave no board to ask about or the
    /// search gives no answer, and 0 otherwise, including when no winning move is left.
    /// </summary>
    public static int Run(int levelNumber, IReadOnlyList<string> taps, TextWriter output, TextWriter error)
    {
        LevelData level;
        try { level = Autoplay.LevelFor(LevelCatalog.LoadAll(LevelCatalog.DefaultDirectory).Levels, levelNumber); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException) { error.WriteLine(e.Message); return 2; }
        // Ids are checked before the game starts, so a mistyped one is reported at once. An empty
        // tap list passes and asks about the opening board.
        var unknown = taps.Where(t => level.Screws.All(s => s.Id != t)).ToList();
        if (unknown.Count > 0)
        {
            error.WriteLine($"--taps: no screw {string.Join(", ", unknown.Select(t => $"'{t}'"))} in level {levelNumber}; its screws are {level.Screws[0].Id}..{level.Screws[^1].Id}");
            return 2;
        }

        using var host = Start(levelNumber);
        var board = Play(host, taps, out var problem);
        if (board is null)
        {
            error.WriteLine(problem);
            return 1;
        }
        // Boosters are offered here, so a lost position can name one that rescues it;
        // HintCheckCommand passes an empty list.
        var answer = HintSearch.Find(level, LiveBoard.Read(board, level), LiveBoard.SpareHoles(board), [HintRescue.Hole, HintRescue.Hammer, HintRescue.Tray]);
        output.WriteLine(Describe(answer));
        return answer.What == HintAnswer.Kind.Unknown ? 1 : 0;
    }

    public static string Describe(HintAnswer answer) => answer.What switch
    {
        HintAnswer.Kind.Next => $"next: {answer.Screw}",
        HintAnswer.Kind.NoneWins => "no winning move left" + (answer.Rescue == HintRescue.None ? "; restart" : $"; the {answer.Rescue} booster would rescue the board"),
        _ => $"no answer: {answer.Why}",
    };

    /// <summary>
    /// The caller must dispose the host. One frame is run before it is returned, ahead of Play's
    /// lookup of the screen.
    /// </summary>
    private static HeadlessHost Start(int levelNumber)
    {
        var store = new MemoryStore();
        store.SetInt(GlobalValues.LevelNoKey, levelNumber - 1);
        store.SetInt(GlobalValues.AssistanceKey, levelNumber == 1 ? 0 : 1);
        var host = HeadlessHost.Create(GameSettings.Headless with
        {
            Scenes = GameSceneCatalog.Create(),
            StartScene = SceneNames.GamePlay,
            Store = store,
            RethrowExceptions = false,
        });
        host.Step();
        return host;
    }

    // The taps in order, each when the bot would make it; then the board once it has settled.
    private static LevelManager? Play(HeadlessHost host, IReadOnlyList<string> taps, out string problem)
    {
        var bot = new Autoplay(taps, interval: 0.8, startAt: 1.0);
        var screen = host.Find<UIManager>();
        while (screen is not null && host.GameTime < TimeLimit && !bot.Finished && !screen.winPanel.ActiveSelf && !screen.failPanel.ActiveSelf)
        {
            bot.BeforeFrame(host.Engine);
            host.Step();
        }
        // Both loops compare with the same game clock, so settling gets only what the taps left:
        // taps done at 200 seconds leave 40.
        var board = host.Find<LevelManager>();
        while (board is not null && host.GameTime < TimeLimit && !BoardRest.Settled(board) && !screen!.winPanel.ActiveSelf && !screen.failPanel.ActiveSelf) host.Step();
        // The order matters: a win or a loss also stops the bot early, so both are tested before
        // unfinished taps, which would otherwise be blamed.
        problem = screen is null || board is null ? "the level did not start"
            : screen.winPanel.ActiveSelf || screen.Engine.Find<LevelManager>() is null ? "the taps won the level: no hint to give"
            : screen.failPanel.ActiveSelf ? "the taps lost the level: the fail panel opened"
            : !bot.Finished ? $"the taps did not all go in {TimeLimit} game seconds: {bot.Describe(host.Engine)}"
            : "";
        return problem == "" ? board : null;
    }
}
