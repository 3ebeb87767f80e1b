using Platform.Runtime;

namespace Platform.UI;

/// <summary>
/// Clicks when the pointer is pressed and released over the UI element on its object while
/// <see cref="Interactable"/>. Listeners run in the order added.
/// </summary>
public sealed class UIButton : Component
{
    private readonly List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Runs the listeners as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var l in _listeners.ToArray()) l();
    }
}
