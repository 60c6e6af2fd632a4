using System.Runtime.InteropServices;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Gives the C library heap's free pages back to the system. Each worker of the start (the typeface, the sound card,
/// the store, the art) allocates in an arena of its own, and the blocks it freed stayed resident for the whole run;
/// building a scene leaves freed blocks behind too. Trimmed on a worker, so the frames never wait for it.
/// </summary>
public static partial class NativeHeap
{
    private static readonly WaitCallback trim = _ => Trim();

    /// <summary>Trims soon, on a thread-pool worker.</summary>
    public static void TrimSoon()
    {
        if (OperatingSystem.IsLinux()) ThreadPool.UnsafeQueueUserWorkItem(trim, null);
    }

    private static void Trim()
    {
        try
        {
            malloc_trim(0);
        }
        // Only the C library of most Linux systems has it; elsewhere the pages simply stay.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
