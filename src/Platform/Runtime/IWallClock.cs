namespace Platform.Runtime;

/// <summary>The local date and time, for the few things that run on the calendar (lives coming back
/// by the hour). Hosts provide it; game code reads the date nowhere else.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
