using System.Globalization;

namespace Ormek.Desktop.desktop;

/// <summary>
/// A log sink that appends time-stamped lines to a file; a file grown past 1 MB is kept once as "ormek.old.log".
/// A write the disk refuses never ends the game: it and every later line are dropped, with one line on stderr.
/// </summary>
public sealed class LogFile : IDisposable
{
    private const long keepBytes = 1 << 20;
    private readonly StreamWriter writer;
    private readonly string path;
    private readonly TextWriter complaints;
    private bool broken;

    private LogFile(StreamWriter writer, string path, TextWriter complaints)
    {
        this.writer = writer;
        this.path = path;
        this.complaints = complaints;
    }

    /// <summary>Opens the log in <paramref name="folder"/>; null with the reason when it cannot be written.</summary>
    /// <param name="complaints">Where the one line about a failed write goes; stderr unless given.</param>
    public static LogFile? Open(string folder, out string error, TextWriter? complaints = null)
    {
        var path = Path.Combine(folder, "ormek.log");
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > keepBytes) File.Move(path, Path.Combine(folder, "ormek.old.log"), overwrite: true);
            var w = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            error = "";
            return new LogFile(w, path, complaints ?? Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the log file '{path}': {e.Message}";
            return null;
        }
    }

    public void Write(string line)
    {
        if (broken) return;
        try { writer.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { Broke(e); }
    }

    public void Dispose()
    {
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Broke(e); }
    }

    private void Broke(Exception e)
    {
        if (broken) return;
        broken = true;
        try { complaints.WriteLine($"cannot write the log file '{path}' ({e.Message}); later lines are dropped"); }
        catch (IOException) { /* nowhere left to say it */ }
    }
}
