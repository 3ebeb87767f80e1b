/*
 * Steps a headless host's calendar by hand, so exact times can be expected: 9:00:00 advances to
 * 9:00:02, is set back to 7:00:00, advances to 7:00:01 and is shifted by three hours to 10:00:01.
 */
using Platform.Hosting;
using Xunit;

namespace Platform.Tests.Hosting;

public class HeadlessWallClockTests
{
    [Fact]
    public void The_headless_calendar_moves_with_host_frames_and_can_be_set_back()
    {
        var start = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);
        using var host = HeadlessHost.Create(new HeadlessOptions { WallClockStart = start });

        host.Advance(2.0);
        Assert.Equal(start.AddSeconds(2), host.WallClock.Now);

        host.WallClock.Set(start.AddHours(-2));
        host.Advance(1.0);
        Assert.Equal(start.AddHours(-2).AddSeconds(1), host.WallClock.Now);

        host.WallClock.Shift(TimeSpan.FromHours(3));
        Assert.Equal(start.AddHours(1).AddSeconds(1), host.WallClock.Now);
    }
}
