using System.Globalization;
using System.Numerics;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// A replayable input session read from text, one event a line: <c>FRAME down X Y</c>, <c>FRAME move X Y</c>,
/// <c>FRAME up X Y</c>, <c>FRAME back</c>, <c>FRAME pause</c>, <c>FRAME resume</c>, <c>FRAME size W H</c> (the window's
/// size in screen pixels), <c>FRAME key NAME</c> (one of the game's keys, named as by <see cref="KeyMap"/>); <c>#</c> starts a comment.
/// Events run in frame order, those of one frame in the order written.
/// </summary>
public sealed class InputScript
{
    public readonly IReadOnlyList<ScriptEvent> events;

    private InputScript(List<ScriptEvent> events) { this.events = events; }

    /// <summary>The window size of a size event at frame 1, the size the recorded run opened with; null without one.</summary>
    public WindowSize? initialSize
    {
        get
        {
            foreach (var e in events)
            {
                if (e.frame > 1) break;
                if (e.action == ScriptAction.Size) return new WindowSize((int)e.position.X, (int)e.position.Y);
            }
            return null;
        }
    }

    /// <summary>The word that names <paramref name="action"/> in a script line.</summary>
    public static string Word(ScriptAction action) => action switch
    {
        ScriptAction.Down => "down",
        ScriptAction.Move => "move",
        ScriptAction.Up => "up",
        ScriptAction.Back => "back",
        ScriptAction.Pause => "pause",
        ScriptAction.Resume => "resume",
        ScriptAction.Key => "key",
        _ => "size",
    };

    /// <summary>Reads a script file; false with a message naming the file or the line when it cannot be used.</summary>
    public static bool TryLoad(string path, out InputScript? script, out string error)
    {
        string text;
        if (Directory.Exists(path))
        {
            script = null;
            error = $"script '{path}' is a folder, not a file";
            return false;
        }
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            script = null;
            error = $"cannot read script '{path}': {e.Message}";
            return false;
        }
        if (TryParse(text, out script, out error)) return true;
        error = $"script '{path}' {error}";
        return false;
    }

    /// <summary>Parses script text; false with "line N: …" for the first line that is not an event.</summary>
    public static bool TryParse(string text, out InputScript? script, out string error)
    {
        var list = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (!TryParseEvent(words, out var ev, out var why))
            {
                script = null;
                error = $"line {i + 1}: {why} in {Excerpt(lines[i].Trim())}";
                return false;
            }
            list.Add(ev);
        }
        // A stable sort: events of one frame keep the order they were written in.
        script = new InputScript(list.OrderBy(e => e.frame).ToList());
        error = "";
        return true;
    }

    /// <summary>A short piece of a script line as a message shows it: quoted, control characters escaped, cut at 40 characters.</summary>
    private static string Excerpt(string text) => Log.Value(text, 40);

    private static bool TryParseEvent(string[] w, out ScriptEvent ev, out string why)
    {
        ev = default;
        if (!int.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            why = $"frame {Excerpt(w[0])} is not a whole number from 1";
            return false;
        }
        if (w.Length < 2)
        {
            why = "an event word (down, move, up, back, pause, resume, size, key) is missing";
            return false;
        }
        ScriptAction? action = w[1].ToLowerInvariant() switch
        {
            "down" => ScriptAction.Down,
            "move" => ScriptAction.Move,
            "up" => ScriptAction.Up,
            "back" => ScriptAction.Back,
            "pause" => ScriptAction.Pause,
            "resume" => ScriptAction.Resume,
            "size" => ScriptAction.Size,
            "key" => ScriptAction.Key,
            _ => null,
        };
        if (action is not { } a)
        {
            why = $"unknown event {Excerpt(w[1])}";
            return false;
        }
        if (a == ScriptAction.Size) return TryParseSize(frame, w, out ev, out why);
        if (a == ScriptAction.Key)
        {
            if (w.Length == 3 && KeyMap.TryParse(w[2], out var key))
            {
                ev = new ScriptEvent(frame, a, Vector2.Zero, key);
                why = "";
                return true;
            }
            why = "'key' takes one key: up, down, left, right, confirm, next, previous, 1, 2, 3, help or fullscreen";
            return false;
        }
        bool pointer = a is ScriptAction.Down or ScriptAction.Move or ScriptAction.Up;
        int wanted = pointer ? 4 : 2;
        if (w.Length != wanted)
        {
            why = pointer ? $"{Excerpt(w[1])} takes X and Y" : $"{Excerpt(w[1])} takes no values";
            return false;
        }
        var pos = Vector2.Zero;
        if (pointer)
        {
            if (!TryCoordinate(w[2], out float x) || !TryCoordinate(w[3], out float y))
            {
                why = "X and Y must be numbers of window pixels";
                return false;
            }
            pos = new Vector2(x, y);
        }
        ev = new ScriptEvent(frame, a, pos);
        why = "";
        return true;
    }

    private static bool TryParseSize(int frame, string[] w, out ScriptEvent ev, out string why)
    {
        ev = default;
        if (w.Length != 4
            || !int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(w[3], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || !new WindowSize(width, height).isValid)
        {
            why = $"'size' takes W and H, whole numbers from {WindowSize.min} to {WindowSize.max}";
            return false;
        }
        ev = new ScriptEvent(frame, ScriptAction.Size, new Vector2(width, height));
        why = "";
        return true;
    }

    private static bool TryCoordinate(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
