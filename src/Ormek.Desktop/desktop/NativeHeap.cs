using System.Runtime.InteropServices;

namespace Ormek.Desktop.desktop;

/// <summary>
/// The C library's heap, told to hand every large block (128 KiB and up) straight back to the system when it is freed.
/// By default the threshold for that grows to the largest block freed so far: once the start had freed its big
/// buffers (the typeface's atlases, the textures on their way to the rasteriser), blocks of a few megabytes were kept
/// in the heap after use and stayed resident for the whole run.
/// </summary>
public static partial class NativeHeap
{
    private const int mmapThreshold = -3;
    private const int threshold = 128 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // 0 where the C library does not take the setting; the default behaviour then stays, which is only more memory.
            mallopt(mmapThreshold, threshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
