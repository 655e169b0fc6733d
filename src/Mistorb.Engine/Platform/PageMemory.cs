using System.Runtime.InteropServices;

namespace Mistorb.Engine.Platform;

/// <summary>
/// Memory for a large buffer that lives only for a moment (a font file while its atlases are
/// rasterised), taken straight from the system in whole pages and given back to it when freed. The
/// C allocator would serve it from its heap instead once it has seen a block that large freed (it
/// raises its own threshold for mapping blocks apart), and a freed block in the middle of that heap
/// stays resident: measured, 5 MiB more at the game's peak for one 4.6 MB font read.
/// </summary>
internal static unsafe partial class PageMemory
{
    private const int ProtRead = 0x1;
    private const int ProtWrite = 0x2;
    private const int MapPrivate = 0x02;
    private const int MapAnonymous = 0x20;

    public static byte* Allocate(int length)
    {
        nuint size = (nuint)Math.Max(1, length);
        if (OperatingSystem.IsLinux())
        {
            nint p = Mmap(0, size, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (p == -1)
            {
                throw new IOException($"{length} bytes of memory could not be had (error {Marshal.GetLastSystemError()}).");
            }
            return (byte*)p;
        }
        return (byte*)NativeMemory.Alloc(size);
    }

    public static void Free(byte* memory, int length)
    {
        if (memory == null)
        {
            return;
        }
        if (OperatingSystem.IsLinux())
        {
            _ = Munmap((nint)memory, (nuint)Math.Max(1, length));
            return;
        }
        NativeMemory.Free(memory);
    }

    [LibraryImport("libc.so.6", EntryPoint = "mmap", SetLastError = true)]
    private static partial nint Mmap(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc.so.6", EntryPoint = "munmap")]
    private static partial int Munmap(nint address, nuint length);
}
