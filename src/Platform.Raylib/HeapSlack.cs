using System.Runtime.InteropServices;

namespace Hexburg.Platform.Raylib;

/// <summary>
/// Asks the C library's allocator (glibc's, on Linux) to keep a slack of freed memory at the top
/// of its heap instead of handing it back to the system at once. A software GL driver (Mesa's, as
/// under a virtual screen or on a machine without a GPU driver) allocates and frees megabytes in
/// every frame; handed back each time, those pages are faulted in and cleared again in the next
/// frame, which cost a third of the frame's work on the full board. Elsewhere (another C library,
/// another system) it does nothing.
/// </summary>
internal static partial class HeapSlack
{
    /// <summary>The slack kept: the freed memory of a frame or two of the driver's work, at most this much more than the heap holds.</summary>
    public const int Bytes = 32 << 20;

    private const int TopPad = -2; // glibc's M_TOP_PAD

    /// <summary>True when the allocator took the setting.</summary>
    public static bool Keep()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallocOption(TopPad, Bytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // not glibc: its allocator is left as it is
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallocOption(int parameter, int value);
}
