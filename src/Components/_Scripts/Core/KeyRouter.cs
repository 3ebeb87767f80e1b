using Platform.Input;
using Platform.Runtime;
using Platform.UI;

namespace Threadlock;

/// <summary>
/// A screen's keys. Escape presses the close control of the top panel, or, with none open or the top
/// one having no close control, the screen's <see cref="escapeButton"/> (pause on the level screen, the quit
/// question at home); Enter and Space press the top panel's default button; 1, 2, 3 press
/// <see cref="numberButtons"/> while no panel is open. A key press is a button press: a refused button says why.
/// </summary>
public class KeyRouter : Behaviour
{
    public UIButton? escapeButton;
    public UIButton[] numberButtons = [];

    protected override void Update()
    {
        var keys = Engine.Input.KeysPressed;
        // under a full-window ad the app is paused and the keys are not the game's
        if (keys.Count == 0 || Time.Suspended) return;
        foreach (var key in keys.ToArray()) Handle(key);
    }

    private void Handle(Key key)
    {
        var top = TopPanel();
        switch (key)
        {
            case Key.Escape:
                Press(top?.closeButton ?? escapeButton);
                break;
            case Key.Enter or Key.Space:
                Press(top?.defaultButton);
                break;
            case Key.Digit1 or Key.Digit2 or Key.Digit3:
                var index = key - Key.Digit1;
                if (top is null && index < numberButtons.Length) Press(numberButtons[index]);
                break;
        }
    }

    // The one drawn on top: by its canvas's layer and order, then the one opened last. A panel opened
    // under another (the quit question under the no-internet panel) does not take the keys from it.
    private ChoicePanel? TopPanel()
    {
        ChoicePanel? top = null;
        (int, int, long) topKey = default;
        foreach (var panel in Engine.FindAll<ChoicePanel>())
        {
            if (!panel.IsActiveAndEnabled) continue;
            var canvas = panel.GameObject.GetComponentInParent<Canvas>();
            var key = (canvas is null ? -1 : Engine.SortingLayers.IndexOf(canvas.SortingLayerName), canvas?.SortingOrder ?? 0, panel.openedOrder);
            if (top is null || key.CompareTo(topKey) > 0) (top, topKey) = (panel, key);
        }
        return top;
    }

    /// <summary>Presses a button as the pointer would: a click when it can be clicked, else its refusal.</summary>
    public static void Press(UIButton? button)
    {
        if (button is null || !button.IsActiveAndEnabled) return;
        if (button.CanClick) button.Click();
        else button.RefusedClick();
    }
}
