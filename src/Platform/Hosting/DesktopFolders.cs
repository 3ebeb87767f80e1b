namespace Platform.Hosting;

/// <summary>
/// Where the desktop keeps what an app writes about itself (logs, history), apart from the data it saves:
/// on Linux and the BSDs <c>$XDG_STATE_HOME/APP</c> or <c>~/.local/state/APP</c> (the XDG base directories),
/// on macOS <c>~/Library/Logs/APP</c>, elsewhere the user's local application data folder.
/// </summary>
public static class DesktopFolders
{
    public static string State(string appFolder) =>
        State(appFolder, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            OperatingSystem.IsMacOS() ? "macos" : OperatingSystem.IsWindows() ? "windows" : "unix");

    /// <summary>The rule, with the environment, the home folder and the kind of system passed in.</summary>
    public static string State(string appFolder, Func<string, string?> environment, string home, string system)
    {
        if (system == "macos") return Path.Combine(home, "Library", "Logs", appFolder);
        if (system == "windows") return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appFolder);
        // a relative XDG path is not valid and is ignored, as the XDG base-directory rules say
        var xdg = environment("XDG_STATE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "state");
        return Path.Combine(root, appFolder);
    }
}
