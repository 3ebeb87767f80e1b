/*
 * Checks how the state folder is chosen: on "unix" an absolute XDG_STATE_HOME wins, while a null,
 * empty or relative value falls back to .local/state under the home folder; on "macos" the
 * variable has no effect.
 */
using Platform.Hosting;

namespace Platform.Tests.Hosting;

public class DesktopFoldersTests
{
    [Theory]
    [InlineData("unix", "/x/state", "/x/state/game")]
    [InlineData("unix", null, "/home/p/.local/state/game")]
    [InlineData("unix", "", "/home/p/.local/state/game")]
    [InlineData("unix", "relative/state", "/home/p/.local/state/game")]
    [InlineData("macos", "/x/state", "/home/p/Library/Logs/game")]
    public void The_state_folder_follows_the_desktops_convention(string system, string? xdgStateHome, string expected)
    {
        var folder = DesktopFolders.State("game", name => name == "XDG_STATE_HOME" ? xdgStateHome : null, "/home/p", system);

        Assert.Equal(expected, folder);
    }
}
