using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// Clicks when the pointer is pressed and released over the UI element on its object (or a child's)
/// while <see cref="Interactable"/>. Listeners run in the order added. The same press on a button that is
/// not interactable runs its refused listeners instead, so a disabled button can say why.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _refusedListeners = new();

    public bool Interactable { get; set; } = true;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public bool CanClick => Interactable && IsActiveAndEnabled;

    /// <summary>Runs when the button is pressed while shown but not interactable.</summary>
    public void AddRefusedListener(Action listener) => _refusedListeners.Add(listener);

    /// <summary>Runs the listeners as a click would; a throwing listener is reported and the rest still run.</summary>
    public void Click()
    {
        if (!CanClick) return;
        Run(_listeners, "click");
    }

    /// <summary>A press on the button while it is shown but not interactable.</summary>
    public void RefusedClick()
    {
        if (Interactable || !IsActiveAndEnabled) return;
        Run(_refusedListeners, "refused-click");
    }

    private void Run(List<Action> listeners, string kind)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Engine.ReportException(e, $"{kind} listener of button '{GameObject.Name}'"); }
        }
    }
}
