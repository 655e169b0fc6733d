using System.Runtime.InteropServices;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Without a sound card the system sound library prints dozens of lines to stderr while the
/// device is probed. The game already says in one line that it plays without sound, so those
/// lines are silenced by giving the library an error handler that drops them.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [ProcessWide("the sound library keeps its error handler for the life of the process")]
    private static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_done = true;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No system sound library: nothing would print either.
        }
    }

    // The library's handler is variadic; a handler that reads none of the extra arguments is safe.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
