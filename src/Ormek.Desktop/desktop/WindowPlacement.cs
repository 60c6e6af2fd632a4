using System.Text.Json;
using System.Text.Json.Serialization;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>The window's size and place in screen pixels, kept in "window.json" in the data folder between runs.</summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";

    public int width { get; init; } = WindowSize.portraitDefault.width;
    public int height { get; init; } = WindowSize.portraitDefault.height;

    /// <summary>Top-left corner on the desktop; null lets the window open centred.</summary>
    public int? x { get; init; }
    public int? y { get; init; }

    [JsonIgnore]
    public WindowSize size => new(width, height);

    private static readonly JsonSerializerOptions json = new() { WriteIndented = true };

    /// <summary>The remembered placement, or the default one (logged) when the file is absent or unusable.</summary>
    public static WindowPlacement Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            Log.Info($"no {FileName} yet: default window");
            return new WindowPlacement();
        }
        WindowPlacement? p;
        try { p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), json); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{FileName} unreadable ({e.Message}): default window");
            return new WindowPlacement();
        }
        if (p == null || !p.size.isValid)
        {
            Log.Warn($"{FileName} holds no usable window size: default window");
            return new WindowPlacement();
        }
        if ((p.x == null) != (p.y == null)) p = p with { x = null, y = null };
        return p;
    }

    /// <summary>Height of the strip along the window's top that must stay on screen, so the title bar can be grabbed.</summary>
    public const int titleStrip = 48;

    /// <summary>
    /// The place to open a window of <paramref name="width"/> at, given the remembered top-left corner: unchanged when
    /// at least three quarters of the window's top strip lie on one monitor, else moved onto the monitor that holds
    /// most of it (or the nearest one) just far enough for that. With no monitor known the place is kept.
    /// </summary>
    public static (int x, int y) OnScreen(int x, int y, int width, IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        if (monitors.Count == 0) return (x, y);
        int best = 0;
        long bestScore = long.MinValue;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            long overlapW = Math.Max(0, Math.Min(x + width, m.x + m.width) - Math.Max(x, m.x));
            long overlapH = Math.Max(0, Math.Min(y + titleStrip, m.y + m.height) - Math.Max(y, m.y));
            long score = overlapW * overlapH;
            if (score == 0)
            {
                // Off this monitor altogether: rank it by how far away it is.
                long dx = Math.Max(0, Math.Max(m.x - (x + width), x - (m.x + m.width)));
                long dy = Math.Max(0, Math.Max(m.y - (y + titleStrip), y - (m.y + m.height)));
                score = -(dx * dx + dy * dy) - 1;
            }
            if (score > bestScore) { bestScore = score; best = i; }
        }
        var on = monitors[best];
        int visible = Math.Min(width, on.width) * 3 / 4;
        int nx = Math.Clamp(x, on.x - (width - visible), Math.Max(on.x - (width - visible), on.x + on.width - visible));
        int ny = Math.Clamp(y, on.y, Math.Max(on.y, on.y + on.height - titleStrip));
        return (nx, ny);
    }

    /// <summary>Writes the placement (through a temporary file, so a crash leaves the old one); failures are logged.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(this, json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old place stays; a half-written temporary file does not.
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* the folder refuses even that */ }
            Log.Warn($"cannot save {FileName}: {e.Message}");
        }
    }
}
