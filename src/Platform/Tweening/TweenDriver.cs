namespace Platform.Tweening;

/// <summary>What a tween changes: applies eased progress (0 = start, 1 = end) to its target.</summary>
internal abstract class TweenDriver
{
    public abstract void Apply(float progress);

    /// <summary>Swaps start and end, for From tweens; drivers that return to their start ignore it.</summary>
    public virtual void Reverse() { }

    /// <summary>Takes the target's current value as the start; called when a delayed tween begins to play.</summary>
    public virtual void Rebase() { }
}
