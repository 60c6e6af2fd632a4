using System.Globalization;
using System.Numerics;
using System.Text;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Writes the input of a run as an input script, event by event as the host hands it to the game, so that the same
/// seed and the written file replay the run. Lines are formatted into one reused buffer and go through buffered
/// writers: an idle frame writes nothing and a frame with events allocates nothing.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly List<StreamWriter> writers = new(2);
    private readonly char[] line = new char[128];
    private bool dirty;
    private int lastWidth = -1;
    private int lastHeight = -1;

    private SessionRecorder() { }

    /// <summary>Starts a recording into every path given (each replaced); a path that cannot be written is logged and left out.</summary>
    public static SessionRecorder Open(IEnumerable<string> paths, int seed)
    {
        var r = new SessionRecorder();
        foreach (var path in paths)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var w = new StreamWriter(path, append: false, new UTF8Encoding(false), bufferSize: 16 * 1024);
                w.WriteLine("# Ormek session recording, in the input script format.");
                w.WriteLine($"# Replay: ormek --seed {seed.ToString(CultureInfo.InvariantCulture)} --script <this file>, into a data folder as it was when the run began");
                w.WriteLine($"# seed {seed.ToString(CultureInfo.InvariantCulture)}");
                r.writers.Add(w);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warn($"cannot record the session to '{path}': {e.Message}");
            }
        }
        return r;
    }

    /// <summary>A pointer event at window pixel <paramref name="p"/>.</summary>
    public void Pointer(int frame, ScriptAction action, Vector2 p)
    {
        int n = Start(frame, action);
        line[n++] = ' ';
        n += Number(p.X, n);
        line[n++] = ' ';
        n += Number(p.Y, n);
        End(n);
    }

    /// <summary>An event without values: back, pause, resume.</summary>
    public void Plain(int frame, ScriptAction action) => End(Start(frame, action));

    /// <summary>One of the game's keys.</summary>
    public void Key(int frame, InputKey key)
    {
        int n = Start(frame, ScriptAction.Key);
        line[n++] = ' ';
        var word = KeyMap.Name(key);
        word.CopyTo(line.AsSpan(n));
        End(n + word.Length);
    }

    /// <summary>The window size, written only when it differs from the last one written.</summary>
    public void Size(int frame, int width, int height)
    {
        if (width == lastWidth && height == lastHeight) return;
        lastWidth = width;
        lastHeight = height;
        int n = Start(frame, ScriptAction.Size);
        line[n++] = ' ';
        n += Number(width, n);
        line[n++] = ' ';
        n += Number(height, n);
        End(n);
    }

    /// <summary>Frames between two pushes of the buffer to the files: a second at the game's frame rate.</summary>
    public const int flushFrames = 60;

    /// <summary>Called once a frame: pushes what was written to the files once a second, so that a run that dies
    /// (a crash, a kill, a lost display) still leaves its input up to a second before the end.</summary>
    public void EndFrame(int frame)
    {
        if (dirty && frame % flushFrames == 0) Flush();
    }

    /// <summary>Pushes what is buffered to the files, so a run cut short keeps its input up to here.</summary>
    public void Flush()
    {
        dirty = false;
        foreach (var w in writers)
        {
            try { w.Flush(); }
            catch (IOException e) { Log.Warn($"session recording not flushed: {e.Message}"); }
        }
    }

    public void Dispose()
    {
        foreach (var w in writers)
        {
            try { w.Dispose(); }
            catch (IOException e) { Log.Warn($"session recording not closed cleanly: {e.Message}"); }
        }
        writers.Clear();
    }

    private int Start(int frame, ScriptAction action)
    {
        frame.TryFormat(line, out int n, provider: CultureInfo.InvariantCulture);
        line[n++] = ' ';
        var word = InputScript.Word(action);
        word.CopyTo(line.AsSpan(n));
        return n + word.Length;
    }

    // The shortest text that reads back as the same float, so a replay meets the very same positions.
    private int Number(float v, int at)
    {
        v.TryFormat(line.AsSpan(at), out int n, provider: CultureInfo.InvariantCulture);
        return n;
    }

    private void End(int n)
    {
        line[n++] = '\n';
        dirty = true;
        var text = new ReadOnlySpan<char>(line, 0, n);
        for (int i = writers.Count - 1; i >= 0; i--)
        {
            try { writers[i].Write(text); }
            catch (IOException e)
            {
                // A full disk stops this file only; the game goes on.
                Log.Warn($"session recording stopped: {e.Message}");
                try { writers[i].Dispose(); } catch (IOException) { }
                writers.RemoveAt(i);
            }
        }
    }
}
