using System.Globalization;

namespace Ormek.Desktop.desktop;

/// <summary>A log sink that appends time-stamped lines to a file; a file grown past 1 MB is kept once as "ormek.old.log".</summary>
public sealed class LogFile : IDisposable
{
    private const long keepBytes = 1 << 20;
    private readonly StreamWriter writer;

    private LogFile(StreamWriter writer) { this.writer = writer; }

    /// <summary>Opens the log in <paramref name="folder"/>; null with the reason when it cannot be written.</summary>
    public static LogFile? Open(string folder, out string error)
    {
        var path = Path.Combine(folder, "ormek.log");
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > keepBytes) File.Move(path, Path.Combine(folder, "ormek.old.log"), overwrite: true);
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            error = "";
            return new LogFile(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the log file '{path}': {e.Message}";
            return null;
        }
    }

    public void Write(string line) =>
        writer.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line);

    public void Dispose() => writer.Dispose();
}
