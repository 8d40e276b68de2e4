using System.Runtime.InteropServices;

namespace Brin.Desktop;

/// <summary>
/// A connection to the X server that the game opens before its window and keeps until the window
/// stands. Connecting is what the window library does first, and the one step of its start that
/// can fail without a way back, so the game asks first. Keeping the connection open matters as
/// much as asking: an X server whose last client leaves resets itself, and for a moment refuses
/// everyone; a probe that closed its connection at once could cause the very failure it looked for.
/// </summary>
public sealed class X11Display : IDisposable
{
    private IntPtr _connection;

    private X11Display(IntPtr connection) => _connection = connection;

    /// <summary>
    /// An open connection to the display DISPLAY names; null when the server refused it. Throws
    /// <see cref="DllNotFoundException"/> and its kin when there is no X library to ask with.
    /// </summary>
    public static X11Display? Open()
    {
        // A null name makes Xlib read DISPLAY itself, as the window library will.
        var connection = XOpenDisplay(IntPtr.Zero);
        return connection == IntPtr.Zero ? null : new X11Display(connection);
    }

    /// <summary>True when a failed <see cref="Open"/> means there is no X library at all.</summary>
    public static bool IsMissingLibrary(Exception ex) =>
        ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException;

    /// <summary>The top-level window of the process <paramref name="pid"/> (by _NET_WM_PID) not yet taken over by a window manager; 0 when none.</summary>
    public nuint FindTopLevelWindowOf(int pid)
    {
        var root = XDefaultRootWindow(_connection);
        var pidAtom = XInternAtom(_connection, "_NET_WM_PID", onlyIfExists: 0);
        if (XQueryTree(_connection, root, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (nuint)(ulong)Marshal.ReadInt64(children, i * 8);
                if (WindowPid(window, pidAtom) == pid)
                {
                    return window;
                }
            }
            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    private long WindowPid(nuint window, nuint pidAtom)
    {
        const nuint Cardinal = 6;
        if (XGetWindowProperty(_connection, window, pidAtom, 0, 1, deleteProperty: 0, Cardinal,
                out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
        {
            return -1;
        }
        try
        {
            // Xlib hands 32-bit items back as C longs.
            return format == 32 && items == 1 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            XFree(data);
        }
    }

    /// <summary>Asks for the window to be shown; a window manager may place it first, or hold it.</summary>
    public void Map(nuint window)
    {
        XMapWindow(_connection, window);
        XFlush(_connection);
    }

    /// <summary>True once the window is on the screen (mapped, and its parents too).</summary>
    public bool IsViewable(nuint window)
    {
        const int MapStateOffset = 92;
        const int IsViewableState = 2;
        var attributes = Marshal.AllocHGlobal(256);
        try
        {
            return XGetWindowAttributes(_connection, window, attributes) != 0 && Marshal.ReadInt32(attributes, MapStateOffset) == IsViewableState;
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        int deleteProperty, nuint requestedType, out nuint actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XMapWindow(IntPtr display, nuint window);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowAttributes(IntPtr display, nuint window, IntPtr attributes);
}
