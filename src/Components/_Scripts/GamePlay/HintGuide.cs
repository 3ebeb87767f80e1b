using System.Numerics;
using Platform.Runtime;
using Platform.Tweening;

namespace Threadlock;

/// <summary>
/// Shows the hint's screw: a ring pulses round it and an arrow bobs above it until the screw is tapped
/// (it leaves the board) or <see cref="showFor"/> game seconds pass. Ring and arrow are children of the
/// guide, which follows the screw.
/// </summary>
public class HintGuide : Behaviour
{
    public GameObject ring = null!;
    public GameObject arrow = null!;
    public float showFor = 5f;

    public Screw? target;
    private LevelManager? _board;
    private double _shownAt;
    private const float ArrowHeight = 0.75f;

    public bool Showing => target is not null;

    public void Show(LevelManager board, Screw screw)
    {
        Hide();
        target = screw;
        _board = board;
        _shownAt = Engine.Clock.GameTime;
        ring.SetActive(true);
        arrow.SetActive(true);
        Transform.Position = screw.Transform.Position;
        ring.Transform.LocalScale = Vector2.One;
        arrow.Transform.LocalPosition = new Vector2(0f, ArrowHeight);
        ring.Transform.DoScale(1.3f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        arrow.Transform.DoLocalMoveY(ArrowHeight + 0.25f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    public void Hide()
    {
        target = null;
        Engine.Tweens.Kill(ring.Transform);
        Engine.Tweens.Kill(arrow.Transform);
        ring.SetActive(false);
        arrow.SetActive(false);
    }

    protected override void Update()
    {
        if (target is null) return;
        var tapped = _board is null || !Alive(_board) || !_board.allScrews.Contains(target);
        if (tapped || Engine.Clock.GameTime - _shownAt >= showFor - 1e-6) Hide();
        else Transform.Position = target.Transform.Position;
    }
}
