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
}
