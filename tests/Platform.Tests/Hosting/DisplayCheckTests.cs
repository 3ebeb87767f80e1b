/*
 * Feeds DisplayCheck.Problem a made-up environment, socket lookup and connection result, so no
 * real display is needed. A missing local socket is reported ahead of a refused connection, as the
 * ":99" row shows. A remote display skips the socket lookup, and a set WAYLAND_DISPLAY lets a
 * missing or dead X display pass. A null connection result counts as no problem.
 */
using Platform.Hosting;

namespace Platform.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, null, true, "DISPLAY is not set")]
    [InlineData("", null, null, true, "DISPLAY is not set")]
    [InlineData(":99", null, null, false, "DISPLAY ':99' names no running X server: /tmp/.X11-unix/X99 is missing")]
    [InlineData("unix:99.0", null, null, true, "DISPLAY 'unix:99.0' names no running X server: /tmp/.X11-unix/X99 is missing")]
    [InlineData("nonsense", null, null, true, "DISPLAY 'nonsense' is not a display name")]
    [InlineData(":0", null, "/tmp/.X11-unix/X0", true, null)]
    [InlineData(":0.0", null, "/tmp/.X11-unix/X0", true, null)]
    [InlineData(":0", null, "/tmp/.X11-unix/X0", false, "the X server of DISPLAY ':0' refused a connection or is gone")]
    [InlineData(":0", null, "/tmp/.X11-unix/X0", null, null)]
    [InlineData("remote:10.0", null, null, true, null)]
    [InlineData("remote:10.0", null, null, false, "the X server of DISPLAY 'remote:10.0' refused")]
    [InlineData(":99", "wayland-0", null, true, null)]
    [InlineData(null, "wayland-0", null, true, null)]
    public void A_display_that_names_no_server_or_refuses_us_is_refused_before_any_window(string? display, string? wayland, string? socket, bool? connects, string? problem)
    {
        // The indexer throws for an unknown key, so the test also fails if any other variable is
        // read.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // At most one path exists; a null socket matches none.
        var found = DisplayCheck.Problem(name => environment[name], path => path == socket, () => connects);

        if (problem is null) Assert.Null(found);
        else
        {
            Assert.NotNull(found);
            Assert.StartsWith("No display to open a window on (", found);
            Assert.Contains(problem, found);
            Assert.DoesNotContain('\n', found);
        }
    }
}
