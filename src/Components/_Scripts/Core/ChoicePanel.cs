using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// Marks a panel that waits for the player's choice. While it is open no full-screen ad opens over it, and
/// the keys act on it: Escape presses its close control, Enter or Space its default button. Of several
/// open panels, the one drawn on top answers (<see cref="KeyRouter"/>).
/// </summary>
public class ChoicePanel : Behaviour
{
    public UIButton? closeButton;
    public UIButton? defaultButton;
    public long openedOrder;

    private static long s_opened;

    protected override void OnEnabled() => openedOrder = Interlocked.Increment(ref s_opened);

    /// <summary>Whether any panel of the running game waits for a choice.</summary>
    public static bool AnyOpen(Engine engine) => engine.FindAll<ChoicePanel>().Exists(p => p.IsActiveAndEnabled);
}
