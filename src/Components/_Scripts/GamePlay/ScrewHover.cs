using Platform.Drawing;
using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// A ring round the screw under a desktop pointer when a tap would take it (free, not held, the level
/// still on), and a pointing hand. Only a live pointer hovers, so headless runs and screenshots never show it.
/// </summary>
public class ScrewHover : Behaviour
{
    public UIManager screen = null!;
    public SpriteRenderer ring = null!;

    protected override void LateUpdate()
    {
        var screw = TappableScrewUnderPointer();
        if (screw is null)
        {
            if (ring.GameObject.ActiveSelf) ring.GameObject.SetActive(false);
            return;
        }
        ring.Transform.Position = screw.Transform.Position;
        ring.SortingLayerName = screw.thisRenderer.SortingLayerName;
        ring.SortingOrder = screw.thisRenderer.SortingOrder + 1;
        if (!ring.GameObject.ActiveSelf) ring.GameObject.SetActive(true);
        Engine.Input.WantsPointingCursor = true;
    }

    private Screw? TappableScrewUnderPointer()
    {
        var input = Engine.Input;
        if (!input.Hovering || screen.gameEnded || screen.isHammerSelected || screen.levelManager is not { } board) return null;
        if (board.IsUI() || Camera.Main is not { } camera) return null;
        var screw = Engine.Physics.OverlapPoint(camera.ScreenToWorld(input.PointerPosition), board.screwLayer)?.GameObject.GetComponent<Screw>();
        if (screw is null || !screw.canClicked || screw.screwTrapper.isBlocked || !board.allScrews.Contains(screw)) return null;
        return screw;
    }
}
