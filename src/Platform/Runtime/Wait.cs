namespace Platform.Runtime;

/// <summary>Something a routine can yield on. <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    // only the engine's own waits, so a routine knows every kind it is handed
    private protected Wait() { }

    /// <summary>Waits this many game seconds; frozen while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new WaitSeconds(seconds, real: false);

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new WaitSeconds(seconds, real: true);

    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>Resumes after this frame has been drawn, before deferred destroys.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition, expected: true);
    public static Wait While(Func<bool> condition) => new WaitUntil(condition, expected: false);

    internal sealed class WaitSeconds(double seconds, bool real) : Wait
    {
        public double Duration { get; } = seconds;
        public bool Real { get; } = real;
    }

    internal sealed class WaitNextFrame : Wait;
    internal sealed class WaitEndOfFrame : Wait;

    internal sealed class WaitUntil(Func<bool> condition, bool expected) : Wait
    {
        public bool IsMet() => condition() == expected;
    }
}
