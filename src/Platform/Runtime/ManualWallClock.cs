namespace Platform.Runtime;

/// <summary>
/// A wall clock that moves with the engine's real time from a start a test chooses, so an hour of
/// calendar time is an hour of host frames. <see cref="Set"/> jumps it (forward or back) from now on.
/// </summary>
public sealed class ManualWallClock : IWallClock
{
    private readonly Clock _clock;
    private DateTime _atRealTimeZero;

    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public ManualWallClock(Clock clock, DateTime start)
    {
        _clock = clock;
        _atRealTimeZero = start;
    }

    // Whole milliseconds, so sixty frames of 1/60 s read as exactly one second.
    public DateTime Now => _atRealTimeZero.AddMilliseconds(Math.Round(_clock.RealTime * 1000));

    public void Set(DateTime now) => _atRealTimeZero = now.AddMilliseconds(-Math.Round(_clock.RealTime * 1000));

    public void Shift(TimeSpan by) => _atRealTimeZero += by;
}
