/*
 * Drives another client's window through Xlib calls on a connection of its own. Find opens the
 * connection, searches the root window's children by title and hands connection and window id to
 * the instance, which owns the connection until Dispose closes it; every other member needs it
 * open. Calls that change or message the window end in XSync, so the server has processed them on
 * return, though the window's owner may not have handled the resulting events yet. The structs at
 * the end mirror Xlib's memory layout for 64-bit Linux, where a C long has 8 bytes.
 */
using System.Runtime.InteropServices;
using Platform.Drawing;
using Platform.Hosting;

namespace Platform.Tests.Hosting;

/// <summary>
/// The test's own connection to the X server, acting on the host's window from outside as a desktop
/// would: it finds the window by its title, moves and resizes it, reads its geometry and pixels, and
/// sends the close request a title bar's close button sends.
/// </summary>
internal sealed unsafe class X11Window : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ~0UL;

    private readonly nint _display;

    public nuint Id { get; }

    private X11Window(nint display, nuint id)
    {
        _display = display;
        Id = id;
    }

    /// <summary>The top-level window titled <paramref name="title"/> (a title no other window has).</summary>
    public static X11Window Find(string title)
    {
        // A null name makes Xlib take the server from the DISPLAY environment variable.
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("Cannot connect to the X server.");
        nuint root = XDefaultRootWindow(display), rootReturn, parent;
        nuint* children;
        uint count;
        // Lists only direct children of the root, so a window that a window manager has reparented
        // into a frame is not found by its title here. Xlib allocates the array, which the finally
        // block frees.
        XQueryTree(display, root, &rootReturn, &parent, &children, &count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                sbyte* name;
                // Windows without a name are common among the root's children; XFetchName returns
                // 0 for them and leaves nothing to free.
                if (XFetchName(display, children[i], &name) == 0 || name == null) continue;
                var found = new string(name) == title;
                XFree((nint)name);
                // The id is read from the array before the finally block frees it. The connection
                // stays open because the new instance now owns it.
                if (found) return new X11Window(display, children[i]);
            }
        }
        finally { XFree((nint)children); }
        // Reached only when no title matched, so no instance has taken over the connection and it
        // is closed here.
        XCloseDisplay(display);
        throw new InvalidOperationException($"No window titled '{title}'.");
    }

    public ScreenRect Geometry
    {
        get
        {
            nuint root;
            int x, y;
            uint width, height, border, depth;
            // X and Y are relative to the parent; as Find picks only children of the root, they
            // are screen coordinates. Width and height leave out the border.
            XGetGeometry(_display, Id, &root, &x, &y, &width, &height, &border, &depth);
            return new ScreenRect(x, y, (int)width, (int)height);
        }
    }

    public void MoveResize(ScreenRect rect)
    {
        XMoveResizeWindow(_display, Id, rect.X, rect.Y, (uint)rect.Width, (uint)rect.Height);
        // Sends the buffered request and waits until the server has processed it; 0 keeps events
        // already queued on this connection.
        XSync(_display, 0);
    }

    /// <summary>What the window shows, one colour per pixel, row by row from the top.</summary>
    public Color[] Pixels(out int width, out int height)
    {
        var rect = Geometry;
        (width, height) = (rect.Width, rect.Height);
        // The server refuses this request unless the window is mapped and the rectangle lies
        // wholly on the screen.
        var image = XGetImage(_display, Id, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
        if (image == null) throw new InvalidOperationException("The window's pixels cannot be read.");
        try
        {
            if (image->BitsPerPixel != 32) throw new InvalidOperationException($"Expected 32 bits a pixel, got {image->BitsPerPixel}.");
            var pixels = new Color[width * height];
            for (var y = 0; y < height; y++)
            {
                // Rows start BytesPerLine apart, which may exceed width * 4 because of padding, so
                // the offset is counted in bytes before the cast to 32-bit pixels.
                var row = (uint*)(image->Data + y * image->BytesPerLine);
                for (var x = 0; x < width; x++)
                {
                    var p = row[x]; // 0x00RRGGBB on a little-endian TrueColor visual
                    // The byte casts drop the higher bits: 0x00112233 gives red 0x11, green 0x22
                    // and blue 0x33.
                    pixels[y * width + x] = new Color((byte)(p >> 16), (byte)(p >> 8), (byte)p);
                }
            }
            return pixels;
        }
        finally
        {
            // The pixel buffer is a separate allocation whose pointer lives in the image struct,
            // so it must be freed before the struct.
            XFree((nint)image->Data);
            XFree((nint)image);
        }
    }

    /// <summary>Asks the window to close, as its close button does (WM_DELETE_WINDOW).</summary>
    public void RequestClose()
    {
        var message = new ClientMessageEvent
        {
            Type = ClientMessage,
            Window = Id,
            MessageType = Atom("WM_PROTOCOLS"),
            Format = 32,
        };
        // For WM_PROTOCOLS the first data item names the protocol. Items of format 32 are still
        // passed to Xlib as C longs.
        message.Data[0] = (long)Atom("WM_DELETE_WINDOW");
        var evt = new XEvent { ClientMessage = message };
        // With an empty event mask the server delivers the event to the client that created the
        // window, whatever events that client selected.
        XSendEvent(_display, Id, 0, 0, &evt);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    private nuint Atom(string name)
    {
        // Xlib reads up to a zero byte, which GetBytes does not add by itself. The final 0 has the
        // atom created if it does not exist yet.
        fixed (byte* text = System.Text.Encoding.ASCII.GetBytes(name + "\0")) return XInternAtom(_display, text, 0);
    }

    /// <summary>
    /// Field order and types must match Xlib's XClientMessageEvent; sequential layout adds the same
    /// padding as C, such as 4 bytes between Type and Serial.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public fixed long Data[5];
    }

    // XEvent is a union padded to 24 longs
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)] public ClientMessageEvent ClientMessage;
    }

    /// <summary>
    /// Declares only the leading fields of Xlib's struct, up to the last one read here. That is
    /// enough because Xlib allocates the struct and this code only reads it through a pointer; the
    /// fields before BitsPerPixel must stay in order.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int Width, Height, XOffset, Format;
        public byte* Data;
        public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
    }

    [DllImport(Lib)] private static extern nint XOpenDisplay(sbyte* name);
    [DllImport(Lib)] private static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Lib)] private static extern int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);
    [DllImport(Lib)] private static extern int XFetchName(nint display, nuint window, sbyte** name);
    [DllImport(Lib)] private static extern int XFree(nint data);
    [DllImport(Lib)] private static extern int XGetGeometry(nint display, nuint window, nuint* root, int* x, int* y, uint* width, uint* height, uint* border, uint* depth);
    [DllImport(Lib)] private static extern int XMoveResizeWindow(nint display, nuint window, int x, int y, uint width, uint height);
    [DllImport(Lib)] private static extern XImage* XGetImage(nint display, nuint window, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(Lib)] private static extern nuint XInternAtom(nint display, byte* name, int onlyIfExists);
    [DllImport(Lib)] private static extern int XSendEvent(nint display, nuint window, int propagate, long mask, XEvent* evt);
    [DllImport(Lib)] private static extern int XSync(nint display, int discard);
}
