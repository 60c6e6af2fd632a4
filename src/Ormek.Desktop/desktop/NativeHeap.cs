using System.Runtime.InteropServices;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Gives memory the start no longer uses back to the system. The C library heap: each worker of the start
/// (the typeface, the sound card, the store, the art) allocates in an arena of its own, and the blocks it freed stayed
/// resident for the whole run. The managed heap: steady play allocates nothing, so the garbage of the start (the scene
/// builds, the prefetch) was never collected, and a collection on its own keeps freed regions for allocations to come.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>
    /// Collects the managed heap in full and hands its free regions back (a pause of the game's threads of a few
    /// milliseconds: call it between frames), then trims the C library's heap.
    /// </summary>
    public static void Trim()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNative();
    }

    /// <summary>Gives the C library heap's free pages back (a fraction of a millisecond; no other thread is stopped).</summary>
    public static void TrimNative()
    {
        if (!OperatingSystem.IsLinux()) return;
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
