/*
 * Gives listeners and ad services one shared meeting point per ad format. Game code subscribes to
 * the events, and a service calls the matching Raise method, which passes its arguments on
 * unchanged. Nothing is stored or queued here, so a late subscriber misses earlier events, and
 * handlers run inside the Raise call, in the order they subscribed.
 */
namespace Platform.Services.Mediation;

/// <summary>
/// The events of one ad format. Every unit of the format reports here, with its identifier.
/// Services raise them on the main thread only.
/// </summary>
public sealed class AdEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdInfo>? Expanded;
    public event Action<string, AdInfo>? Collapsed;
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    /// <summary>
    /// C# lets only the declaring class invoke an event, hence these methods. With no subscriber
    /// the call does nothing; an exception in one handler skips the later ones and reaches the
    /// caller.
    /// </summary>
    public void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    public void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    public void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    public void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);
    public void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    public void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    public void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
    public void RaiseExpanded(string unit, AdInfo info) => Expanded?.Invoke(unit, info);
    public void RaiseCollapsed(string unit, AdInfo info) => Collapsed?.Invoke(unit, info);
    public void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(unit, reward, info);
}
