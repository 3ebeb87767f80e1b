using System.Runtime.InteropServices;
using Platform.Drawing;
using Platform.Runtime;

namespace Platform.Hosting;

/// <summary>
/// Puts a rectangle of the window's back buffer on screen and keeps the back buffer as it is
/// (GLX_MESA_copy_sub_buffer), so a frame may draw only what changed over the picture it drew before.
/// Software GL on X offers it; a GLX display without it, one that swaps in hardware, or a window that is
/// not GLX gets none.
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> _copy;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int> _sync;
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>> _setErrorHandler;

    private SubBufferCopy(nint display, nint drawable, nint copy, nint sync, nint setErrorHandler)
    {
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
        _sync = (delegate* unmanaged[Cdecl]<nint, int, int>)sync;
        _setErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, delegate* unmanaged[Cdecl]<nint, nint, int>>)setErrorHandler;
    }

    /// <summary>The copy for the window whose GL context is current, or null (the log says why).</summary>
    public static SubBufferCopy? ForCurrentWindow(Log log)
    {
        if (!OperatingSystem.IsLinux()) return None(log, "not an X desktop");
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return None(log, "no GLX library");
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var sync)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setErrorHandler))
            return None(log, "the GLX library lacks its entry points");
        var display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        var drawable = ((delegate* unmanaged[Cdecl]<nint>)getDrawable)();
        if (display == 0 || drawable == 0) return None(log, "the window is not drawn through GLX");
        var screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(display);
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)queryExtensions)(display, screen)) ?? "";
        var offered = extensions.Split(' ');
        if (!offered.Contains(Extension)) return None(log, $"the display has no {Extension}");
        // a display that tells a back buffer's age swaps in hardware, with vsync: the swap is kept there
        if (offered.Contains("GLX_EXT_buffer_age")) return None(log, "the display swaps buffers itself");
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(name);
        if (copy == 0) return None(log, "glXCopySubBufferMESA is missing");
        log.Info("Window: changed parts drawn alone and copied to the screen (" + Extension + ")");
        return new SubBufferCopy(display, drawable, copy, sync, setErrorHandler);
    }

    private static SubBufferCopy? None(Log log, string why)
    {
        log.Info($"Window: every changed frame drawn whole ({why})");
        return null;
    }

    /// <summary>
    /// Shows the window pixels of <paramref name="rect"/> (y down, in a window <paramref name="windowHeight"/> tall);
    /// flushes GL first. False when the display refused it (the back buffer not yet the window's size):
    /// an X error would otherwise end the process, so errors are caught while it runs.
    /// </summary>
    public bool Show(PixelRect rect, int windowHeight)
    {
        _refused = false;
        var previous = _setErrorHandler(&OnError);
        _copy(_display, _drawable, rect.X, windowHeight - rect.Bottom, rect.Width, rect.Height);
        _sync(_display, 0);
        _setErrorHandler(previous);
        return !_refused;
    }

    [ThreadStatic] private static bool _refused;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        _refused = true;
        return 0;
    }
}
