using Platform.Runtime;
using Platform.UI;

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
    /// <summary>Reads a settled board for the hint and names the search to run on it; set by the scene, which knows the level.</summary>
    public Func<LevelManager, IReadOnlyList<HintRescue>, HintQuery?>? query;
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
        if (Busy || query is null || screen.levelManager is not { } board || !Alive(board)) return false;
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
        if (screen.levelManager is not { } board || !Alive(board) || screen.winPanel.ActiveSelf || screen.failPanel.ActiveSelf)
        {
            Finish();
            return;
        }
        if (_step == Step.Settling)
        {
            if (BoardRest.Settled(board) || Engine.Clock.GameTime - _askedAt >= restWait - 1e-6) Search(board);
            return;
        }
        if (_search is not { IsCompleted: true } done) return;
        // the answer holds only for the board it was found for: a plate that fell meanwhile asks again
        if (query!(board, screen.RescueBoosters())?.Board != _searchedBoard)
        {
            Search(board);
            return;
        }
        Deliver(board, AnswerOf(done));
    }

    private void Search(LevelManager board)
    {
        if (query!(board, screen.RescueBoosters()) is not { } asked)
        {
            Deliver(board, new HintAnswer(HintAnswer.Kind.Unknown));
            return;
        }
        _searchedBoard = asked.Board;
        _search = run(asked.Search);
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
            Say(NoWinText + "\n" + RescueText(answer.Rescue), offerRestart: answer.Rescue == HintRescue.None);
            return;
        }
        Say("No sure move found yet. Try again after a tap.", offerRestart: false);
    }

    public static string RescueText(HintRescue rescue) => rescue switch
    {
        HintRescue.Hole => "An extra hole would save this board.",
        HintRescue.Hammer => "The hammer would save this board.",
        HintRescue.Tray => "An extra tray would save this board.",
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
}
