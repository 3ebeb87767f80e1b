using System.Runtime.InteropServices;

namespace Platform.Hosting;

/// <summary>
/// Asks the X server named by DISPLAY for a connection: a socket left behind by a server that has gone, or
/// a server that refuses us, is only found by trying. The connection is kept for the life of the process:
/// an X server resets when its last client leaves, and while it resets it refuses the window that follows.
/// </summary>
public static partial class XServerProbe
{
    private static readonly Lock Gate = new();
    private static nint _connection;

    /// <summary>True or false when libX11 answered; null when it cannot be loaded, so nothing is known.</summary>
    public static bool? CanConnect()
    {
        lock (Gate)
        {
            if (_connection != 0) return true;
            try
            {
                _connection = XOpenDisplay(0);
                return _connection != 0;
            }
            catch (DllNotFoundException) { return null; }
            catch (EntryPointNotFoundException) { return null; }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);
}
