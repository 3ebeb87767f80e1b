using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Runtime;
using Raylib_cs;

namespace Platform.Hosting;

/// <summary>
/// Every press and release of the left mouse button in the order the window system sent them. Raylib keeps only
/// the button's state between two polls, so a press and release inside one frame (a touchpad tap, a fast click)
/// would cancel out; this hooks the window library's button callback inside Raylib's own build, queues each event
/// with the pointer position it came at, and hands it on to Raylib's handler. Where the hook cannot be found (a
/// build without its symbol table, another desktop) the host samples the button state once a frame instead.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private static readonly List<(bool down, Vector2 position)> Queue = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibHandler;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the callback once the window exists; returns false (and says why in the log) when it cannot.</summary>
    public static bool Install(Log log)
    {
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux()) return Fallback(log, "the button hook is known on Linux only");
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var exported = NativeLibrary.GetExport(library, "InitWindow");
            if (LibraryPath(exported) is not { } path) return Fallback(log, "Raylib's library file was not found");
            var symbols = ElfSymbols.Find(path, new[] { "InitWindow", "glfwSetMouseButtonCallback", "platform" });
            if (symbols.Count < 3) return Fallback(log, "Raylib's build has no window library symbols");
            var bias = (nint)exported - (nint)symbols["InitWindow"];
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            // Raylib's platform data starts with the window library's window
            var window = *(nint*)(bias + (nint)symbols["platform"]);
            if (window == 0) return Fallback(log, "no window yet");
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            _raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)ours);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException or BadImageFormatException)
        {
            return Fallback(log, e.Message);
        }
    }

    /// <summary>The events since the last call, oldest first, in window pixels.</summary>
    public static void Drain(List<(bool down, Vector2 position)> into)
    {
        into.AddRange(Queue);
        Queue.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // runs inside Raylib's event poll on the main thread; the cursor callbacks before it have set the position
        if (button == LeftButton && action is 0 or 1) Queue.Add((action == 1, Raylib.GetMousePosition()));
        if (_raylibHandler != null) _raylibHandler(window, button, action, mods);
    }

    private static bool Fallback(Log log, string why)
    {
        log.Info($"Mouse buttons are sampled once a frame ({why})");
        return false;
    }

    // the mapped file that holds the address, from the process's own map
    private static string? LibraryPath(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end) return parts[5].Trim();
        }
        return null;
    }
}
