using System.Globalization;
using System.Text;
using Platform.Runtime;
using Platform.UI;
using Threadlock.Levels.Format;
using Threadlock.Levels.Generating;
using Threadlock.Levels.Solving;

namespace Threadlock;

/// <summary>
/// Runs a hint: waits for the board to settle (at most <see cref="restWait"/> s), reads it, searches off the
/// main thread and takes the answer in a later frame on the main thread. A board that changed while the
/// search ran is searched again. A line pulses its next screw (and costs one hint); a proof that nothing
/// wins says so and names the booster that would rescue the board, or offers the restart.
/// </summary>
public class HintSeeker : Behaviour
{
    public const string NoWinText = "No winning move left";

    public UIManager screen = null!;
    public HintGuide guide = null!;
    public GameObject message = null!;
    public UIText messageText = null!;
    public GameObject restartButton = null!;
    public float restWait = 2f;
    public float messageTime = 4f;
    /// <summary>Runs the search; off the main thread in the game, at once in tests.</summary>
    public Func<Func<HintAnswer>, Task<HintAnswer>> run = work => Task.Run(work);

    private enum Step { Idle, Settling, Searching }
    private Step _step;
    private double _askedAt, _messageAt;
    private Task<HintAnswer>? _search;
    private string _searchedBoard = "";

    public bool Busy => _step != Step.Idle;

    /// <summary>Starts a hint; false when one is already under way or there is no board.</summary>
    public bool Ask()
    {
        if (Busy || screen.levelManager is not { levelData: not null } board || !Alive(board)) return false;
        guide.Hide();
        message.SetActive(false);
        _askedAt = Engine.Clock.GameTime;
        _step = Step.Settling;
        return true;
    }

    protected override void Update()
    {
        if (message.ActiveSelf && Engine.Clock.GameTime - _messageAt >= messageTime - 1e-6) message.SetActive(false);
        if (_step == Step.Idle) return;
        if (screen.levelManager is not { levelData: { } level } board || !Alive(board) || screen.winPanel.ActiveSelf || screen.failPanel.ActiveSelf)
        {
            Finish();
            return;
        }
        if (_step == Step.Settling)
        {
            if (LiveBoard.Settled(board) || Engine.Clock.GameTime - _askedAt >= restWait - 1e-6) Search(board, level);
            return;
        }
        if (_search is not { IsCompleted: true } done) return;
        // the answer holds only for the board it was found for: a plate that fell meanwhile asks again
        if (BoardKey(board, level) != _searchedBoard)
        {
            Search(board, level);
            return;
        }
        Deliver(board, AnswerOf(done));
    }

    private void Search(LevelManager board, LevelData level)
    {
        var position = LiveBoard.Read(board, level);
        var holes = LiveBoard.SpareHoles(board);
        var rescues = screen.RescueBoosters();
        _searchedBoard = Key(position, holes);
        _search = run(() => HintSearch.Find(level, position, holes, rescues));
        _step = Step.Searching;
    }

    private HintAnswer AnswerOf(Task<HintAnswer> done)
    {
        if (done.IsCompletedSuccessfully) return done.Result;
        Log.Error($"HintSeeker: the search failed: {done.Exception?.GetBaseException().Message}");
        return new HintAnswer(HintAnswer.Kind.Unknown);
    }

    private void Deliver(LevelManager board, HintAnswer answer)
    {
        Finish();
        var screw = answer.What == HintAnswer.Kind.Next ? board.allScrews.FirstOrDefault(s => s.GameObject.Name == "Screw " + answer.Screw) : null;
        if (screw is not null)
        {
            guide.Show(board, screw);
            screen.SpendHint();
            return;
        }
        if (answer.What == HintAnswer.Kind.NoneWins)
        {
            Say(NoWinText + "\n" + RescueText(answer.Rescue), offerRestart: answer.Rescue == Booster.None);
            return;
        }
        Say("No sure move found yet. Try again after a tap.", offerRestart: false);
    }

    public static string RescueText(Booster rescue) => rescue switch
    {
        Booster.Hole => "An extra hole would save this board.",
        Booster.Hammer => "The hammer would save this board.",
        Booster.Tray => "An extra tray would save this board.",
        _ => "No booster saves it: restart the level.",
    };

    private void Say(string text, bool offerRestart)
    {
        messageText.Text = text;
        restartButton.SetActive(offerRestart);
        message.SetActive(true);
        _messageAt = Engine.Clock.GameTime;
    }

    private void Finish()
    {
        _step = Step.Idle;
        _search = null;
        screen.HintDone();
    }

    private static string BoardKey(LevelManager board, LevelData level) => Key(LiveBoard.Read(board, level), LiveBoard.SpareHoles(board));

    // Everything the search reads, in a fixed order.
    private static string Key(BoardPosition p, int holes)
    {
        var b = new StringBuilder();
        b.AppendJoin(',', p.Taken.Order(StringComparer.Ordinal)).Append('|');
        b.AppendJoin(',', p.BlockersLeft.OrderBy(x => x.Key, StringComparer.Ordinal).Select(x => x.Key + "=" + x.Value.ToString(CultureInfo.InvariantCulture))).Append('|');
        b.AppendJoin(',', p.Unlocked.Order(StringComparer.Ordinal)).Append('|');
        b.AppendJoin(',', p.OpenCircles.Order(StringComparer.Ordinal)).Append('|');
        b.AppendJoin(',', p.GonePlates.Order(StringComparer.Ordinal)).Append('|');
        b.Append(CultureInfo.InvariantCulture, $"{p.ActiveTray} {p.SecondTray} {p.NextTray} {p.CompletedTrays} {p.ActiveFill} {p.SecondFill} {p.TutorialStep} {holes}|");
        b.AppendJoin(',', p.Waiting.Select(w => $"{w.Color}{w.Head}"));
        return b.ToString();
    }
}
