using System.Runtime.InteropServices;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Points the process's error stream at /dev/null while a native library that writes its own diagnostics there
/// starts up, and back afterwards; does nothing off Linux or when the stream cannot be moved.
/// </summary>
public sealed partial class QuietErrors : IDisposable
{
    private const int stderrFd = 2;
    private const int writeOnly = 1;
    private readonly int saved = -1;

    private QuietErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int sink = open("/dev/null", writeOnly);
            if (sink < 0) return;
            saved = dup(stderrFd);
            if (saved >= 0 && dup2(sink, stderrFd) < 0)
            {
                close(saved);
                saved = -1;
            }
            close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public static QuietErrors Begin() => new();

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, stderrFd);
        close(saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
