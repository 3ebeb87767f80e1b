using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// Clicks when the pointer is pressed and released over the UI element on its object (or a child's)
/// while <see cref="Interactable"/>. Listeners run in the order added.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public bool CanClick => Interactable && IsActiveAndEnabled;

    /// <summary>Runs the listeners as a click would; a throwing listener is reported and the rest still run.</summary>
    public void Click()
    {
        if (!CanClick) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Engine.ReportException(e, $"click listener of button '{GameObject.Name}'"); }
        }
    }
}
