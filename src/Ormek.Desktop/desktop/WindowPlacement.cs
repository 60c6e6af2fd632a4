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
