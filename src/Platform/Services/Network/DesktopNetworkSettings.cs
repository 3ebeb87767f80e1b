using System.ComponentModel;
using System.Diagnostics;
using Platform.Runtime;

namespace Platform.Services.Network;

/// <summary>
/// The desktop's own network settings: the Settings app on Windows, System Settings on macOS, and on
/// Linux the first of GNOME's or KDE's settings or the NetworkManager editor found on the path. Programs
/// start directly with an argument list, never through a shell; without a known way it logs that it cannot.
/// </summary>
public sealed class DesktopNetworkSettings(Log log) : INetworkSettings
{
    public bool CanOpen => Command(wifi: true) is not null;

    public bool OpenWifiSettings() => Open("Wi-Fi", wifi: true);
    public bool OpenMobileDataSettings() => Open("mobile data", wifi: false);

    private bool Open(string which, bool wifi)
    {
        var command = Command(wifi);
        if (command is null)
        {
            log.Info($"Network settings: no known way to open the {which} settings on this system.");
            return false;
        }
        var (program, arguments) = command.Value;
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            log.Info($"Network settings: opened the {which} settings with {Path.GetFileName(program)}.");
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Network settings: could not start {Path.GetFileName(program)}: {e.Message}");
            return false;
        }
    }

    private static (string program, string[] arguments)? Command(bool wifi)
    {
        if (OperatingSystem.IsWindows())
            return (Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe"),
                [wifi ? "ms-settings:network-wifi" : "ms-settings:network-cellular"]);
        if (OperatingSystem.IsMacOS())
            return ("/usr/bin/open", ["x-apple.systempreferences:com.apple.preference.network"]);
        if (!OperatingSystem.IsLinux()) return null;
        if (FindOnPath("gnome-control-center") is { } gnome) return (gnome, [wifi ? "wifi" : "network"]);
        if (FindOnPath("systemsettings") is { } kde) return (kde, ["kcm_networkmanagement"]);
        if (FindOnPath("nm-connection-editor") is { } editor) return (editor, []);
        return null;
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0 || !Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
