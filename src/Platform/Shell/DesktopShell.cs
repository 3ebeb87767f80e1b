using System.Diagnostics;
using Platform.Runtime;

namespace Platform.Shell;

/// <summary>
/// The window host's shell: quitting ends the host's frame loop; an address goes to the desktop's own
/// opener as a single argument, never through a command shell.
/// </summary>
public sealed class DesktopShell(Log log) : IAppShell
{
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public bool OpenAddress(string address)
    {
        if (WebAddress.Accept(address, log) is not { } uri) return false;
        try
        {
            using var process = Process.Start(Opener(uri.AbsoluteUri));
            log.Info($"open address {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    private static ProcessStartInfo Opener(string address)
    {
        // On Windows the shell's file association is the opener; the address is still one argument, not a command line.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
