using System.Runtime.InteropServices;

namespace Brin.Desktop;

/// <summary>
/// Asks the X server for a connection and closes it again, in this process. It is what the window
/// library does first, and the one step of its start that can fail without a way back; asking here
/// costs a millisecond, where a child process that opens a window costs as much as the game's own.
/// </summary>
public static class X11Display
{
    /// <summary>
    /// True or false when the answer is known; null when there is no X library to ask. The display
    /// is the one DISPLAY names, as the window library will use.
    /// </summary>
    public static bool? CanConnect()
    {
        try
        {
            // A null name makes Xlib read DISPLAY itself, and keeps the call free of string marshalling.
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
