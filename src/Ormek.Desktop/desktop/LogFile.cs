using System.Globalization;
using System.Text;
using Ormek.Services;

namespace Ormek.Desktop.desktop;

/// <summary>
/// A log sink that appends time-stamped lines to a file; a file grown past 1 MB is kept once as "ormek.old.log".
/// A line is stamped when it is logged and written, in order, by an <see cref="OrderedWriter"/> (the log's, shared with
/// the console, or one of its own), so that no frame waits for the disk; closing writes every line still waiting. A
/// write the disk refuses never ends the game: it and every later line are dropped, with one line on stderr.
/// </summary>
public sealed class LogFile : IDisposable
{
    private const long keepBytes = 1 << 20;
    private const string stampFormat = "yyyy-MM-dd HH:mm:ss.fff ";
    private readonly OrderedWriter writer;
    private readonly bool ownsWriter;
    private readonly int output;
    private readonly FileStream file;
    private readonly object gate = new();
    private readonly char[] stamped = new char[512];

    private LogFile(FileStream file, string path, TextWriter complaints, OrderedWriter? shared)
    {
        this.file = file;
        ownsWriter = shared == null;
        writer = shared ?? new OrderedWriter("log writer");
        output = writer.AddOutput(() => file, e => Complain(complaints, path, e), new UTF8Encoding(false));
    }

    /// <summary>Opens the log in <paramref name="folder"/>; null with the reason when it cannot be written.</summary>
    /// <param name="complaints">Where the one line about a failed write goes; stderr unless given.</param>
    /// <param name="writer">The writer that writes the lines; one of the log's own when not given.</param>
    public static LogFile? Open(string folder, out string error, TextWriter? complaints = null, OrderedWriter? writer = null)
    {
        var path = Path.Combine(folder, "ormek.log");
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > keepBytes) File.Move(path, Path.Combine(folder, "ormek.old.log"), overwrite: true);
            // No buffer of its own: the writer hands each batch of lines to the system in one write.
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            error = "";
            return new LogFile(file, path, complaints ?? Console.Error, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the log file '{path}': {e.Message}";
            return null;
        }
    }

    public void Write(string line)
    {
        var now = DateTime.Now;
        lock (gate)
        {
            // The stamp and the line go to the writer as one record; a line too long for the scratch is joined apart.
            if (line.Length + stampFormat.Length <= stamped.Length && now.TryFormat(stamped, out int n, stampFormat, CultureInfo.InvariantCulture))
            {
                line.CopyTo(0, stamped, n, line.Length);
                writer.Add(output, stamped.AsSpan(0, n + line.Length), Environment.NewLine);
            }
            else writer.Add(output, now.ToString(stampFormat, CultureInfo.InvariantCulture) + line, Environment.NewLine);
        }
    }

    /// <summary>Writes every line still waiting, then closes the file.</summary>
    public void Dispose()
    {
        if (ownsWriter) writer.Dispose();
        else writer.Flush();
        // A file the writer never wrote to is closed here; the close of one it wrote to has nothing left to write.
        file.Dispose();
    }

    private static void Complain(TextWriter complaints, string path, Exception e)
    {
        try { complaints.WriteLine($"cannot write the log file '{path}' ({e.Message}); later lines are dropped"); }
        catch (IOException) { /* nowhere left to say it */ }
    }
}
