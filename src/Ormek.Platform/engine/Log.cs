namespace Ormek.platform;

/// <summary>The platform log: every line goes to each registered sink (console, log file, a test's list).</summary>
public static class Log
{
    private static readonly List<Action<string>> sinks = new();
    private static readonly object gate = new();

    public static void AddSink(Action<string> sink) { lock (gate) sinks.Add(sink); }

    public static void ClearSinks() { lock (gate) sinks.Clear(); }

    /// <summary>Writes one line unchanged.</summary>
    public static void Info(string line) => Write(line);

    public static void Warn(string line) => Write("warning: " + line);

    public static void Error(string line) => Write("error: " + line);

    private static void Write(string line)
    {
        lock (gate)
        {
            foreach (var s in sinks)
            {
                try { s(line); } catch { /* a broken sink must not take the game down */ }
            }
        }
    }
}
