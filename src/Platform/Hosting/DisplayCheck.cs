using System.Text.RegularExpressions;

namespace Platform.Hosting;

/// <summary>
/// Whether a window can open, asked before Raylib tries: on Linux, a display that is missing, names
/// no running X server or refuses us makes the native window set-up crash the process instead of failing.
/// </summary>
public static partial class DisplayCheck
{
    private const string Advice = "on a headless machine run under `xvfb-run -a`.";

    /// <summary>Null when a window can be tried, else one line saying why not.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable, Path.Exists, XServerProbe.CanConnect) : null;

    /// <summary>
    /// The check on Linux, with the environment, the file system and a connection attempt passed in
    /// (true, false, or null when it cannot be tried).
    /// </summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> pathExists, Func<bool?> connects)
    {
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return $"No display to open a window on (DISPLAY is not set); {Advice}";
        var name = DisplayName().Match(display);
        if (!name.Success) return $"No display to open a window on (DISPLAY '{display}' is not a display name); {Advice}";
        // a local display (":1", "unix:1") is served on a socket in /tmp/.X11-unix; a remote one cannot be checked here
        var socket = $"/tmp/.X11-unix/X{name.Groups["number"].Value}";
        if (name.Groups["host"].Value is "" or "unix" && !pathExists(socket))
            return $"No display to open a window on (DISPLAY '{display}' names no running X server: {socket} is missing); {Advice}";
        if (connects() == false)
            return $"No display to open a window on (the X server of DISPLAY '{display}' refused a connection or is gone); {Advice}";
        return null;
    }

    [GeneratedRegex(@"^(?<host>[^:]*):(?<number>\d+)(\.\d+)?$")]
    private static partial Regex DisplayName();
}
