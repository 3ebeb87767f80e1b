using System.Runtime.InteropServices;

namespace Platform.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY for a connection and closes it at once: a socket left behind by a
/// server that has gone, or a server that refuses us, is only found by trying.
/// </summary>
public static partial class XServerProbe
{
    /// <summary>True or false when libX11 answered; null when it cannot be loaded, so nothing is known.</summary>
    public static bool? CanConnect()
    {
        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0) return false;
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
