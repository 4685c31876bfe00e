using System.Runtime.InteropServices;

namespace Varnik.Engine.Desktop;

/// <summary>
/// Keeps the C library's heap from handing freed memory back to the system. The software GL takes and
/// frees its working memory for each pass (binned triangles, shaded vertices) on the drawing thread;
/// with the library's defaults the freed top of the heap, and every large block (mapped on its own),
/// goes back to the system and is faulted in again, page by page, the next frame. The memory is kept
/// for reuse instead. Only where the C library has these settings; elsewhere nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    // The C library's setting numbers, and the largest mapping threshold it takes on 64-bit systems.
    private const int TrimThreshold = -1, MapThreshold = -3;
    private const int KeptBytes = 256 << 20, LargestUnmapped = 32 << 20;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetOption(TrimThreshold, KeptBytes);
            SetOption(MapThreshold, LargestUnmapped);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }
}
