using Platform.Drawing;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// Makes the tray waiting at the left edge read as a preview rather than a tray cut off: it is drawn
/// faded, with a "NEXT" tag beside it, until it starts sliding in. Looks only; the trays move as ever.
/// </summary>
public sealed class WaitingTrayPreview : Behaviour
{
    /// <summary>A tray this far left (local x) or further is waiting, not yet on its way in.</summary>
    public const float WaitingX = -5.05f;
    public static readonly Color Faded = Color.White.WithAlpha(0.55f);

    public GameObject tag = null!;
    /// <summary>Where the tag sits, in world units from the tray parent: just right of the tray's visible end.</summary>
    public float tagOffsetX = 1.78f;

    private Tray? _faded;

    protected override void LateUpdate()
    {
        var board = Camera.Main?.GameObject.GetComponent<UIManager>()?.levelManager;
        var waiting = board is null ? null : Waiting(board);
        if (waiting != _faded)
        {
            if (_faded is not null && _faded.GameObject.IsAlive) Tint(_faded, Color.White);
            if (waiting is not null) Tint(waiting, Faded);
            _faded = waiting;
        }
        tag.SetActive(waiting is not null);
        if (waiting is not null)
            tag.Transform.Position = Engine.UI.WorldToReference(waiting.Transform.Position + new System.Numerics.Vector2(tagOffsetX, 0));
    }

    /// <summary>The tray of the sequence waiting to come in, if one is parked at its place.</summary>
    public static Tray? Waiting(LevelManager board)
    {
        var next = board.nextTray;
        if (next is null || next == board.selectedTray1 || next == board.selectedTray2 || !next.GameObject.ActiveInHierarchy) return null;
        return next.Transform.LocalPosition.X <= WaitingX ? next : null;
    }

    private static void Tint(Tray tray, Color color)
    {
        foreach (var renderer in tray.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            renderer.Color = color;
    }
}
