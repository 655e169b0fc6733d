using System.Runtime.InteropServices;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. raylib's window library crashes the
/// process when the display is set but dead, so the window runner asks first.
/// </summary>
internal static partial class X11Display
{
    /// <summary>True when the server answers; null when libX11 is not there to ask (then we let
    /// the window library try).</summary>
    public static bool? CanConnect()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
