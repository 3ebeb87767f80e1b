namespace Platform.Runtime;

/// <summary>The machine's local time; the window host's wall clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}
