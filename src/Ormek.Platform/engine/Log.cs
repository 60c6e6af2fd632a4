using System.Globalization;
using System.Text;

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

    /// <summary>
    /// The last guard for a value no call site escaped: control characters other than line breaks and tabs are
    /// escaped, and every line after the first is indented, so no text can steer a terminal or pass for a line of its own.
    /// </summary>
    private static string Tame(string line)
    {
        bool clean = true;
        foreach (char c in line)
            if (char.IsControl(c) && c != '\t') { clean = false; break; }
        if (clean) return line;
        var b = new StringBuilder(line.Length + 16);
        foreach (char c in line)
        {
            if (c == '\n') b.Append("\n  ");
            else if (c == '\r' || c == '\t') b.Append(c == '\t' ? "\t" : "");
            else if (c == '\u001b') b.Append("\\e");
            else if (char.IsControl(c)) b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>Longest part of an outside value that a log line shows.</summary>
    public const int valueLength = 120;

    /// <summary>
    /// An outside value (a key, a stored text, a line of a file) as a log line shows it: in single quotes, control
    /// characters escaped (\n, \e, \u0007...) so it cannot start a line of its own or steer a terminal, and cut to
    /// <see cref="valueLength"/> characters with its full size when it is longer.
    /// </summary>
    public static string Value(string? value) => Value(value, valueLength);

    /// <summary>As <see cref="Value(string?)"/>, cut at <paramref name="maxLength"/> characters.</summary>
    public static string Value(string? value, int maxLength)
    {
        if (value == null) return "(none)";
        int shown = value.Length <= maxLength ? value.Length : maxLength;
        // A cut never splits a surrogate pair.
        if (shown < value.Length && char.IsHighSurrogate(value[shown - 1])) shown--;
        var b = new StringBuilder(shown + 24).Append('\'');
        for (int i = 0; i < shown; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                case '\u001b': b.Append("\\e"); break;
                case '\\': b.Append("\\\\"); break;
                case '\'': b.Append("\\'"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        b.Append('\'');
        if (shown < value.Length) b.Append("... (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return b.ToString();
    }

    private static void Write(string line)
    {
        line = Tame(line);
        lock (gate)
        {
            foreach (var s in sinks)
            {
                try { s(line); } catch { /* a broken sink must not take the game down */ }
            }
        }
    }
}
