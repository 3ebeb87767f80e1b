using System.Collections;
using System.Numerics;
using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// The first time a player meets a kind of obstacle (whichever level it turns up in), a one-line hint
/// says how it works, next to the first one on the board, which swells once. The pill goes above that
/// screw, or below it, where it covers no screw; on a board too crowded for either it sits just under the
/// trays, over the board's top edge. It never covers the trays, the holding row or the booster row. It
/// steps aside while the hammer is taken, whose own hint shows then. Each hint shows once per
/// player; the store remembers it under <see cref="GlobalValues.HintKey"/>. Several new kinds in one
/// level are explained one after another.
/// </summary>
public sealed class ObstacleHint : Behaviour
{
    /// <summary>Obstacle kinds in the order their hints come, with the hint's text.</summary>
    public static readonly IReadOnlyList<(string Kind, string Text)> Kinds =
    [
        ("blocker", "Take other screws to break the bars."),
        ("lock", "Take the key's screw to open the lock."),
        ("circle", "Rings open and shut with every move."),
        ("pair", "Screws tied by a rope leave together."),
        ("star", "Star screws fit only star holes."),
    ];

    public GameObject hintPanel = null!;
    public UIText hintText = null!;
    /// <summary>Seconds after the level starts before the first hint shows.</summary>
    public float firstDelay = 0.6f;
    public float showSeconds = 5f;
    /// <summary>The hint sits this many world units above the obstacle it explains.</summary>
    public float offsetAbove = 1f;
    /// <summary>Where the pill goes when the board has no clear place near the obstacle (reference space).</summary>
    public float fallbackY = 354f;
    /// <summary>The highest and lowest the pill's centre may sit (reference space): clear of the trays above and the booster row below.</summary>
    public float highestY = 354f;
    public float lowestY = -655f;
    /// <summary>The pill's size in reference pixels, and how near a screw's centre may come to its edge.</summary>
    public Vector2 pillSize = new(1000, 110);
    public float screwClearance = 40f;

    private bool _started;
    private LevelManager? _board;

    protected override void Update()
    {
        // The board binds itself to the level screen when the level is built; wait for it.
        if (_started || Camera.Main?.GameObject.GetComponent<UIManager>()?.levelManager is not { } board) return;
        _started = true;
        _board = board;
        var due = NewKinds(board).ToList();
        if (due.Count > 0) StartRoutine(ShowInTurn(due));
    }

    /// <summary>The kinds on this board whose hint this player has not seen, with a piece of each to point at.</summary>
    public static IEnumerable<(string Kind, string Text, Screw At)> NewKinds(LevelManager board)
    {
        foreach (var (kind, text) in Kinds)
        {
            if (Engine.Current.Store.GetInt(GlobalValues.HintKey(kind), 0) != 0) continue;
            var at = board.allScrews.FirstOrDefault(s => Has(s, kind));
            if (at is not null) yield return (kind, text, at);
        }
    }

    private static bool Has(Screw screw, string kind) => kind switch
    {
        "blocker" => screw.screwTrapper.blocker is not null,
        "lock" => screw.screwTrapper.locker is not null,
        "circle" => screw.screwTrapper.closedCircle is not null,
        "pair" => screw.pairedScrew is not null,
        _ => screw.type == ScrewType.Type.star,
    };

    private IEnumerator ShowInTurn(List<(string Kind, string Text, Screw At)> due)
    {
        yield return Wait.Seconds(firstDelay);
        foreach (var (kind, text, at) in due)
        {
            Engine.Store.SetInt(GlobalValues.HintKey(kind), 1);
            hintText.Text = text;
            hintPanel.Transform.Position = PlaceNear(at);
            if (RefusalCue.HeldBy(at.screwTrapper) is { } obstacle) RefusalPulse.On(obstacle);
            for (var shown = 0.0; shown < showSeconds; shown += Time.DeltaTime)
            {
                var hammerTaken = Camera.Main?.GameObject.GetComponent<UIManager>()?.isHammerSelected == true;
                if (hintPanel.ActiveSelf == hammerTaken) hintPanel.SetActive(!hammerTaken);
                yield return null;
            }
            hintPanel.SetActive(false);
        }
    }

    // Above the obstacle, else below it, wherever the pill covers no screw; kept inside the board's part of the screen.
    private Vector2 PlaceNear(Screw at)
    {
        foreach (var offset in new[] { offsetAbove, -offsetAbove })
        {
            var reference = Engine.UI.WorldToReference(at.Transform.Position + new Vector2(0, offset));
            var y = Math.Clamp(reference.Y, lowestY, highestY);
            if (!CoversAScrew(y)) return new Vector2(0, y);
        }
        return new Vector2(0, fallbackY);
    }

    private bool CoversAScrew(float y)
    {
        if (_board is not { } board) return false;
        var reach = pillSize / 2f + new Vector2(screwClearance, screwClearance);
        foreach (var screw in board.allScrews)
        {
            var p = Engine.UI.WorldToReference(screw.Transform.Position);
            if (Math.Abs(p.X) < reach.X && Math.Abs(p.Y - y) < reach.Y) return true;
        }
        return false;
    }
}
