namespace Platform.Runtime;

/// <summary>A yieldable long-running thing (a tween, a scene load, another routine).</summary>
public interface IWaitable
{
    bool IsComplete { get; }
}
